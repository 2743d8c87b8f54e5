using System.Numerics;
using Tumbleworks.Game;
using Tumbleworks.Platform;

namespace Tumbleworks.Headless;

/// <summary>
/// A real level for the physics benchmark: level 32 (the scene with the most pieces) started as a player starts it,
/// with 30 marbles of six colours made by its own spawner, two on each of its fifteen floors, so that they roll, ring
/// its bells, press its buttons and reach its goal rows and saws. A marble that is gone (sawn, exploded, seated) is
/// bought again, as a player drops one (0.75 right of and 2 above a funnel), one a funnel at a time
/// (<see cref="Track.TopUp"/>), so that about 30 are always on their way.
/// </summary>
static class BenchLevel
{
    public const int Level = 32, Marbles = 30;
    static readonly string[] Funnels = { "Trichter", "Trichter2", "Trichter3" };

    /// <summary>The level's marbles and where each starts.</summary>
    public sealed class Track
    {
        readonly Kugeln spawner;
        readonly Controls controls;
        readonly GameObject?[] marbles = new GameObject?[Marbles];
        readonly Vector3[] drops;
        int made;

        public Track(Kugeln spawner, Controls controls, Vector3[] starts, Vector3[] drops)
        {
            this.spawner = spawner; this.controls = controls; this.drops = drops;
            for (int i = 0; i < Marbles; i++) marbles[i] = Make(i, starts[i]);
        }

        /// <summary>Drops a new marble for gone ones, one at each funnel at most; how many it dropped.</summary>
        public int TopUp()
        {
            int dropped = 0;
            for (int i = 0; i < Marbles && dropped < drops.Length; i++)
                if (marbles[i] is not { IsDestroyed: false }) marbles[i] = Make(i, drops[dropped++]);
            return dropped;
        }

        GameObject Make(int slot, Vector3 at)
        {
            int kind = 2 + (made++ + slot) % 6, id = ++controls.kugelcounter;
            spawner.create(kind, controls.material[kind], id, at);
            return spawner.Scene.FindAllWithTag("Ball").First(o => o.Get<Kugelnvar>()?.id == id);
        }

        public List<GameObject> Current => marbles.Where(m => m != null).Cast<GameObject>().ToList();
    }

    /// <summary>The level's engine, a frame in, with its marbles made (their bodies are built in the next step).</summary>
    public static (Engine engine, Track track) Build()
    {
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), 1920, 1080);
        ClassTables.Of(engine).Clear();
        engine.Store.SetInt(Progress.LevelKey, Level);
        var scene = engine.LoadSceneNow(LevelTable.SceneFor(Level));
        new HeadlessHost(engine, 60).Run(1);   // the components start: the level's set-up is applied
        var controls = scene.Controls() ?? throw new InvalidOperationException($"level {Level} has no controller");
        var spawner = scene.Find<Kugeln>("Kugeln") ?? throw new InvalidOperationException($"level {Level} has no marble spawner");
        var floors = scene.AllComponents<BoxCollider>().Select(c => c.GameObject)
            .Where(o => o.Name.StartsWith("Floor", StringComparison.Ordinal) && o.ActiveInHierarchy).Distinct().ToList();
        if (floors.Count * 2 < Marbles) throw new InvalidOperationException($"level {Level} has {floors.Count} floors, too few for {Marbles} marbles");
        var starts = new Vector3[Marbles];
        for (int i = 0; i < Marbles; i++)
        {
            var floor = floors[i / 2];
            float along = (i % 2 == 0 ? -0.25f : 0.25f) * floor.LossyScale.X;
            starts[i] = floor.Position + floor.Right * along + new Vector3(0, floor.LossyScale.Y / 2 + 0.12f, 0);
        }
        var drops = Funnels.Select(scene.Find).OfType<GameObject>()
            .Select(f => f.Position + new Vector3(0.75f, 2, 0)).ToArray();
        return (engine, new Track(spawner, controls, starts, drops));
    }
}
