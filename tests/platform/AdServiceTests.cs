/*
 * Checks what listeners hear from the engine's ad service, and in which order. `Setup` makes an
 * engine with an empty scene, chooses how videos behave, initialises the service and adds a
 * listener that writes each call into a shared log. A test then shows a placement, runs frames
 * where time matters, and compares the log. The `onFinish` hook lets a test change the listeners
 * or show another video while a finish is still being told.
 */
using System.Numerics;

namespace Tumbleworks.Tests;

public class AdServiceTests
{
    /// <summary>
    /// The name is put before each line so that two listeners can share one log. The error's text
    /// is dropped, so tests depend on its arrival and not on its wording.
    /// </summary>
    sealed class Listener(List<string> log, string name = "") : IAdListener
    {
        public Action<string, ShowResult>? onFinish;
        public void OnAdReady(string placement) => log.Add($"{name}ready {placement}");
        public void OnAdStart(string placement) => log.Add($"{name}start {placement}");
        public void OnAdError(string message) => log.Add($"{name}error");
        /// <summary>
        /// Logs before it calls the hook, so whatever the hook sets off is written after this
        /// finish.
        /// </summary>
        public void OnAdFinish(string placement, ShowResult result) { log.Add($"{name}finish {placement} {result}"); onFinish?.Invoke(placement, result); }
    }

    const string Placement = "Rewarded_Android";

    static (Engine engine, AdService ads, List<string> log, Listener listener) Setup(AdBehaviour behaviour)
    {
        var engine = TestEngines.Create();
        engine.NewEmptyScene();
        var ads = engine.Ads;
        ads.Behaviour = behaviour;
        ads.Initialize("1234567", testMode: false);
        var log = new List<string>();
        var listener = new Listener(log);
        ads.AddListener(listener);
        return (engine, ads, log, listener);
    }

    [Theory]
    [InlineData(AdBehaviour.FinishAtOnce, "finish Rewarded_Android Finished")]
    [InlineData(AdBehaviour.SkipAtOnce, "finish Rewarded_Android Skipped")]
    [InlineData(AdBehaviour.FailAtOnce, "finish Rewarded_Android Failed")]
    public void A_shown_video_starts_and_finishes_with_its_result(AdBehaviour behaviour, string finish)
    {
        var (_, ads, log, _) = Setup(behaviour);
        Assert.True(ads.IsReady(Placement));
        // No frame runs in this test: start and finish are both told before `Show` returns.
        ads.Show(Placement);
        Assert.Equal(new[] { "start Rewarded_Android", finish }, log);
        Assert.Equal(1, ads.ShowCount);
    }

    [Fact]
    public void A_placement_that_is_not_ready_is_refused_with_an_error()
    {
        var (engine, ads, log, _) = Setup(AdBehaviour.NotReady);
        Assert.False(ads.IsReady(Placement));
        ads.Show(Placement);
        // Six frames, enough to reveal a ready message or a late start, neither of which may come.
        engine.Run(0.1f);
        Assert.Equal(new[] { "error" }, log);
        Assert.Equal(0, ads.ShowCount);
        Assert.False(new AdService().IsReady(Placement));   // nothing is ready before initialising
    }

    [Fact]
    public void Ready_is_told_once_on_the_next_frame_and_again_after_each_video()
    {
        var (engine, ads, log, _) = Setup(AdBehaviour.FinishAtOnce);
        // The answer is not needed; the call names the placement before the frames run.
        ads.IsReady(Placement);
        // Three frames but one message: ready is not repeated on each frame.
        engine.Run(3f / 60);
        Assert.Equal(new[] { "ready Rewarded_Android" }, log);
        ads.Show(Placement);
        engine.Run(3f / 60);
        Assert.Equal(new[] { "ready Rewarded_Android", "start Rewarded_Android", "finish Rewarded_Android Finished", "ready Rewarded_Android" }, log);
    }

    [Fact]
    public void Listeners_are_a_set_and_a_removed_listener_hears_nothing_more()
    {
        var (_, ads, log, listener) = Setup(AdBehaviour.FinishAtOnce);
        var other = new Listener(log, "other ");
        // The same listener a second time: the count stays at 2 and its lines are not doubled.
        ads.AddListener(listener);
        ads.AddListener(other);
        Assert.Equal(2, ads.ListenerCount);
        // The first listener takes the second one off while the finish is being told.
        listener.onFinish = (_, _) => ads.RemoveListener(other);
        ads.Show(Placement);
        // The second listener heard the start but not the finish, so a removal counts even in the
        // middle of a round.
        Assert.Equal(new[] { "start Rewarded_Android", "other start Rewarded_Android", "finish Rewarded_Android Finished" }, log);
        ads.RemoveListener(listener);
        ads.Show(Placement);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_listener_may_show_the_next_video_from_inside_a_finish()
    {
        var (_, ads, log, listener) = Setup(AdBehaviour.FinishAtOnce);
        // The condition ends the recursion: the first finish sees a count of 1 and shows again,
        // the second sees 2 and stops. The count must therefore rise before the finish is told.
        listener.onFinish = (_, _) => { if (ads.ShowCount < 2) ads.Show(Placement); };
        ads.Show(Placement);
        Assert.Equal(2, ads.ShowCount);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void The_placeholder_plays_for_its_length_over_the_game_and_can_be_skipped()
    {
        var (engine, ads, log, _) = Setup(AdBehaviour.PlayPlaceholder);
        ads.PlaceholderSeconds = 1;
        ads.Show(Placement);
        Assert.Equal(Placement, ads.Showing);
        Assert.False(ads.IsReady(Placement));
        engine.Input.SetSingle(TouchPhase.Began, new Vector2(10, 10));
        // A direct `Frame`, because `Run` clears the input before each frame and the touch would
        // be gone whatever the service did.
        engine.Frame(1f / 60);
        Assert.Equal(0, engine.Input.TouchCount);   // the video covers the game: no touch reaches it
        // 31 frames so far, about 0.52 s of the 1 s video; the next 36 bring it to about 1.12 s,
        // past its end.
        engine.Run(0.5f);
        Assert.DoesNotContain(log, l => l.StartsWith("finish"));
        engine.Run(0.6f);
        Assert.Contains("finish Rewarded_Android Finished", log);
        Assert.Null(ads.Showing);

        ads.Show(Placement);
        engine.Run(0.2f);
        // Skipped after 12 frames, 0.2 s in, and the finish is told within the call.
        ads.Skip();
        Assert.Equal("finish Rewarded_Android Skipped", log[^1]);
    }
}
