/*
 * Tests how VoicePool hands out, fades, holds and releases voices, with no audio device. Each test
 * builds a fresh Library, drives the pool through Play, Update, Pause, Stop and Clear, and then
 * reads the fake's log and sets. Fades advance only when a test calls Update, so the number of
 * calls and the seconds passed to them decide how far a fade has run.
 */
using Tumbleworks.Platform.Raylib;

namespace Tumbleworks.WindowTests;

/// <summary>The voices of a sound source, on a stand-in for the sound library that keeps a log of what it was asked.</summary>
public class VoicePoolTests
{
    sealed class Library : IVoices<int>
    {
        public readonly List<string> Log = new();
        public readonly HashSet<int> Playing = new(), Paused = new(), Unloaded = new();
        public readonly Dictionary<int, float> Levels = new();
        /// <summary>
        /// Voices are numbered from 1 in the order they are made, so a test can name one: "start 1"
        /// seen a second time means reuse, while a new number means the pool made another voice.
        /// </summary>
        int made;

        public int Make() => ++made;
        public void Start(int v, float level) { Log.Add($"start {v}"); Playing.Add(v); Levels[v] = level; }
        public void SetLevel(int v, float level) => Levels[v] = level;
        /// <summary>
        /// A paused voice reports false here though it stays in Playing, so the pool can't tell a
        /// held voice from a finished one by this answer alone.
        /// </summary>
        public bool IsPlaying(int v) => Playing.Contains(v) && !Paused.Contains(v);
        /// <summary>
        /// Logs only when the voice was still sounding, so a "stop" entry marks a real cut; a sound
        /// that ran out through Ends leaves none.
        /// </summary>
        public void Stop(int v) { if (Playing.Remove(v)) Log.Add($"stop {v}"); }
        public void Pause(int v) => Paused.Add(v);
        public void Resume(int v) => Paused.Remove(v);
        /// <summary>
        /// Fails the test if a voice is unloaded while it sounds or is unloaded twice, so the pool
        /// has to stop a voice first.
        /// </summary>
        public void Unload(int v) { Assert.DoesNotContain(v, Playing); Assert.True(Unloaded.Add(v)); }
        /// <summary>The voice's sound came to its end.</summary>
        public void Ends(int v) => Playing.Remove(v);
    }

    const float Frame = 1 / 60f;

    [Fact]
    public void A_replay_while_the_sound_rings_starts_another_voice_and_a_finished_voice_is_used_again()
    {
        var lib = new Library();
        var pool = new VoicePool<int>(lib);
        pool.Play(0.8f);
        pool.Play(0.8f);
        Assert.Equal(new[] { "start 1", "start 2" }, lib.Log);   // the first is not cut off
        Assert.Equal(new[] { 1, 2 }, lib.Playing.Order());

        lib.Ends(1);
        pool.Play(0.5f);
        // Voice 1 has ended, so the third Play restarts it and the count stays at 2.
        Assert.Equal((2, "start 1"), (pool.Count, lib.Log[^1]));
        pool.Update(Frame, 0.4f);   // the source's volume changed: every sounding voice follows
        Assert.Equal((0.4f, 0.4f), (lib.Levels[1], lib.Levels[2]));
    }

    [Fact]
    public void Past_the_cap_the_oldest_voice_fades_out_and_then_takes_the_new_start()
    {
        var lib = new Library();
        var pool = new VoicePool<int>(lib);
        for (int i = 0; i < VoicePool<int>.Cap; i++) pool.Play(1);
        pool.Play(1);
        Assert.Equal(VoicePool<int>.Cap, pool.Count);
        Assert.DoesNotContain("stop 1", lib.Log);   // no cut in mid-wave

        // Collects voice 1's level after each frame until its stop is logged; ten frames bound the
        // loop should the stop not come.
        var levels = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            pool.Update(Frame, 1);
            if (lib.Log.Contains("stop 1")) break;
            levels.Add(lib.Levels[1]);
        }
        // At least two readings, each lower than the one before, show a ramp rather than a single
        // drop.
        Assert.True(levels.Count >= 2 && levels.Zip(levels.Skip(1)).All(p => p.Second < p.First), string.Join(" ", levels));
        // One extra frame is allowed because the fade can only end on a frame boundary.
        Assert.True(levels.Count * Frame <= VoicePool<int>.FadeSeconds + Frame);
        Assert.Equal(new[] { "stop 1", "start 1" }, lib.Log.TakeLast(2));
        // The restarted voice is back at full level, not left at the faded one.
        Assert.Equal(1f, lib.Levels[1]);
        Assert.Equal(new[] { 1, 2, 3, 4 }, lib.Playing.Order());

        pool.Play(1);   // the next to make way is the oldest now: voice 2
        for (int i = 0; i < 10; i++) pool.Update(Frame, 1);
        Assert.Equal(new[] { "stop 2", "start 2" }, lib.Log.TakeLast(2));
    }

    [Fact]
    public void Stop_fades_every_voice_pause_holds_them_and_clear_unloads_each_one_made()
    {
        var lib = new Library();
        var pool = new VoicePool<int>(lib);
        pool.Play(0.6f);
        pool.Play(0.6f);
        pool.Pause();
        Assert.Equal(new[] { 1, 2 }, lib.Paused.Order());
        pool.Play(0.6f);                       // held voices are not taken for a new start
        Assert.Equal(3, pool.Count);
        // A whole second passes while voices 1 and 2 are held; they must not be dropped as
        // finished.
        pool.Update(1, 0.6f);
        Assert.Equal(new[] { 1, 2, 3 }, lib.Playing.Order());
        pool.Resume();
        Assert.Empty(lib.Paused);

        pool.Stop();
        pool.Update(Frame, 0.6f);
        Assert.True(lib.Levels[1] < 0.6f && lib.Playing.Count == 3);   // turned down, not cut
        for (int i = 0; i < 10; i++) pool.Update(Frame, 0.6f);
        Assert.Empty(lib.Playing);
        Assert.False(pool.Busy);

        // This start reuses a silent voice, so Clear meets one sounding and two idle voices and
        // unloads exactly three.
        pool.Play(0.6f);
        pool.Clear();
        Assert.Equal(new[] { 1, 2, 3 }, lib.Unloaded.Order());
        Assert.Equal(0, pool.Count);
    }
}
