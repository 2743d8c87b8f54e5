/*
 * Plays a small marble track and demands that equal seeds end in identical bits. `RunTrack` builds
 * an engine, scene and event log of its own for each call, lets `Mover`, `EventLog` and `Spawner`
 * work for ten seconds, and returns the marbles' poses as raw bits together with the zone events.
 * The tests compare such results between runs one after another and runs side by side through
 * `ParallelRuns`. State shared between engines could show up here as a difference.
 */
using System.Numerics;

namespace Tumbleworks.Tests;

/// <summary>The same inputs give the same end state, bit for bit: run after run, and with other games running alongside.</summary>
public class DeterminismTests
{
    /// <summary>Moves its object by code every frame, as lids, cars and switches do.</summary>
    sealed class Mover : Component
    {
        public Vector3 travel;
        public float turnDegreesPerSecond, period = 2;
        Vector3 home;
        /// <summary>
        /// Taken once, so each later position is worked out from the start and rounding does not
        /// build up over the frames.
        /// </summary>
        protected override void Start() => home = GameObject.Position;
        protected override void Update()
        {
            // Runs from 0 to 1 over each period and is folded into a way out and back. With a
            // period of 2, both 0.5 s and 1.5 s give half the travel, and 1 s gives all of it.
            float phase = (float)(Engine.Time.Elapsed % period) / period;
            GameObject.Position = home + travel * (phase < 0.5f ? phase * 2 : 2 - phase * 2);
            // The turn, unlike the position, is added up frame by frame, so it depends on the
            // frame steps being equal.
            if (turnDegreesPerSecond != 0) GameObject.Rotate(new Vector3(0, 0, turnDegreesPerSecond * Engine.Time.DeltaTime), Space.World);
        }
    }

    /// <summary>Writes every trigger event with the frame it came in.</summary>
    sealed class EventLog : Component
    {
        /// <summary>
        /// `RunTrack` puts one list into all its zones, so the order of events between zones is
        /// compared too.
        /// </summary>
        public List<string> log = new();
        protected override void OnTriggerEnter(Collider other) => log.Add($"{Engine.Time.FrameCount} {Name} in {other.Name}");
        protected override void OnTriggerExit(Collider other) => log.Add($"{Engine.Time.FrameCount} {Name} out {other.Name}");
    }

    /// <summary>Drops a copy of its template every few frames, as a player buying marbles would.</summary>
    sealed class Spawner : Component
    {
        public GameObject? template;
        public List<GameObject> made = new();
        public int count, every = 30, seed;
        protected override void Update()
        {
            // At most one marble every 30 frames, until `count` have been made.
            if (made.Count >= count || Engine.Time.FrameCount % every != 0) return;
            // The marbles start in four columns, x from -1.35 to -0.45. The seed alters z alone:
            // the first marble starts at -0.04 with seed 0 and at -0.02 with seed 1.
            var m = GameObject.Instantiate(template!, new Vector3(-1.35f + made.Count % 4 * 0.3f, 0.45f, ((made.Count * 7 + seed) % 5 - 2) * 0.02f), Quaternion.Identity);
            m.Name = $"Kugel{made.Count}";
            // The copy comes from an inactive template and would otherwise stay out of the game.
            m.SetActive(true);
            made.Add(m);
        }
    }

    /// <summary>Twenty marbles dropped in turn over railed ramps, a turning paddle, a lift, a sliding lid and zones.</summary>
    static (uint[] state, List<string> events) RunTrack(int seed)
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var log = new List<string>();
        for (int k = 0; k < 6; k++)
        {
            // Ramps slope in turn to the right and to the left. For an even `k` the right end is
            // the lower one: the zone sits near it, and the wall stands at the high left end,
            // where marbles from the ramp above arrive.
            float dir = k % 2 == 0 ? 1 : -1;
            var tilt = new Vector3(0, 0, -dir * 6);
            scene.Box($"Ramp{k}", new Vector3(-dir * 0.1f, -k * 0.9f, 0), new Vector3(3, 0.06f, 0.3f), tilt);
            scene.Box($"RailA{k}", new Vector3(-dir * 0.1f, -k * 0.9f + 0.08f, 0.17f), new Vector3(3, 0.16f, 0.04f), tilt);
            scene.Box($"RailB{k}", new Vector3(-dir * 0.1f, -k * 0.9f + 0.08f, -0.17f), new Vector3(3, 0.16f, 0.04f), tilt);
            scene.Box($"Wall{k}", new Vector3(-dir * 1.65f, -k * 0.9f + 0.4f, 0), new Vector3(0.06f, 1.0f, 0.4f));
            var zone = scene.Box($"Zone{k}", new Vector3(dir * 0.8f, -k * 0.9f + 0.15f, 0), new Vector3(0.4f, 0.3f, 0.3f), trigger: true);
            zone.Add<EventLog>().log = log;
        }
        var paddle = scene.Box("Switch1", new Vector3(0, -1.5f, 0), new Vector3(0.6f, 0.04f, 0.3f));
        paddle.Add<Mover>().turnDegreesPerSecond = 40;
        var lift = scene.Box("Aufzug", new Vector3(-2.2f, -5.6f, 0), new Vector3(0.6f, 0.06f, 0.5f));
        lift.Add<Mover>().travel = new Vector3(0, 0.8f, 0);
        var lid = scene.Box("Deckel", new Vector3(1.3f, -3.3f, 0), new Vector3(0.3f, 0.04f, 0.3f));
        lid.Add<Mover>().travel = new Vector3(0, 0, 0.35f);
        var template = scene.Marble(Vector3.Zero, "Kugel");
        template.Tag = "Ball";
        // Switched off before the first frame, so the template itself never rolls along the track.
        template.SetActive(false);
        var spawner = scene.Create("Kugeln").Add<Spawner>();
        spawner.template = template; spawner.count = 20; spawner.seed = seed;
        engine.Run(10);
        var state = new List<uint>();
        foreach (var m in spawner.made)
        {
            var p = m.Position; var r = m.Rotation;
            // Seven numbers for each marble, in the order they were made. Comparing bits leaves no
            // tolerance, so a difference in the last digit fails.
            foreach (var f in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W }) state.Add(BitConverter.SingleToUInt32Bits(f));
        }
        return (state.ToArray(), log);
    }

    [Fact]
    public void The_same_run_twice_ends_bit_for_bit_the_same_and_so_do_runs_on_parallel_threads()
    {
        var first = RunTrack(0);
        var second = RunTrack(0);
        // Two empty logs would be equal as well, so the run must first prove that something
        // happened.
        Assert.True(first.events.Count > 30, $"the marbles should pass many zones, logged {first.events.Count}");
        Assert.Equal(first.state, second.state);
        Assert.Equal(first.events, second.events);

        // Both seeds are mixed so that different games run side by side. Results come back in the
        // order of the inputs, which is why indices 2 and 4 below are the runs with seed 1.
        var parallel = ParallelRuns.Run(new[] { 0, 0, 1, 0, 1, 0 }, RunTrack);
        foreach (var (run, seed) in parallel.Zip(new[] { 0, 0, 1, 0, 1, 0 }))
            if (seed == 0)
            {
                Assert.Equal(first.state, run.state);
                Assert.Equal(first.events, run.events);
            }
        Assert.NotEqual(first.state, parallel[2].state);   // another start gives another end
        Assert.Equal(parallel[2].state, parallel[4].state);
    }

    [Fact]
    public void A_failing_parallel_run_is_reported_with_its_input_and_the_others_finish()
    {
        // Each run writes just its own slot, so the threads need no lock.
        var done = new bool[4];
        var e = Assert.Throws<AggregateException>(() => ParallelRuns.Run(new[] { 0, 1, 2, 3 }, i =>
        {
            if (i == 2) throw new InvalidOperationException("no scene");
            done[i] = true;
            return i;
        }, maxParallel: 2));
        // The message holds the run's position and, in brackets, its input; both are 2 here.
        Assert.Contains("run 2 (2) failed: no scene", Assert.Single(e.InnerExceptions).Message);
        // With two at a time, the last run must still be carried out although an earlier one
        // threw.
        Assert.Equal(new[] { true, true, false, true }, done);
    }
}
