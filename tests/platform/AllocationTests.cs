using System.Numerics;

namespace Tumbleworks.Tests;

/// <summary>The frame's hot path (physics steps, pose sync, sweeps of moved statics, trigger checks) allocates nothing.</summary>
public class AllocationTests
{
    sealed class Lift : Component
    {
        protected override void Update() =>
            GameObject.Position = new Vector3(2, -1 + 0.3f * MathF.Sin((float)Engine.Time.Elapsed), 0);
    }

    sealed class Counter : Component
    {
        public int n;
        protected override void OnTriggerEnter(Collider other) => n++;
        protected override void OnTriggerExit(Collider other) => n--;
    }

    [Fact]
    public void Frames_with_rolling_marbles_moving_statics_and_triggers_allocate_nothing()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        for (int k = 0; k < 4; k++)
        {
            float dir = k % 2 == 0 ? 1 : -1;
            scene.Box($"Ramp{k}", new Vector3(0, -k * 0.8f, 0), new Vector3(3, 0.05f, 0.3f), new Vector3(0, 0, -dir * 4));
            scene.Box($"Zone{k}", new Vector3(0, -k * 0.8f + 0.1f, 0), new Vector3(0.5f, 0.3f, 0.3f), trigger: true).Add<Counter>();
        }
        scene.Box("Aufzug", new Vector3(2, -1, 0), new Vector3(0.5f, 0.05f, 0.5f)).Add<Lift>();
        scene.Box("Switch1", new Vector3(-2, -1, 0), new Vector3(0.6f, 0.05f, 0.3f)).Add<Lift>();
        for (int i = 0; i < 12; i++) scene.Marble(new Vector3(-1.2f + i * 0.2f, 0.3f + (i % 3) * 0.3f, 0));

        // Allocation that grows with the number of frames is what counts: a fixed amount around the measurement, and
        // the runtime's own work while it recompiles warm methods, are not the game's. So compare a short run with a
        // long one, a few times over while the runtime settles.
        for (int i = 0; i < 120; i++) engine.Frame(1f / 60);   // every path taken once, lists at their size
        var growth = new List<long>();
        for (int attempt = 0; attempt < 8; attempt++)
        {
            long shortRun = Allocated(engine, 30), longRun = Allocated(engine, 150);
            growth.Add(longRun - shortRun);
            if (longRun <= shortRun) return;
        }
        Assert.Fail($"frames allocate: 120 more frames cost {string.Join(", ", growth)} more bytes");
    }

    static long Allocated(Engine engine, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) engine.Frame(1f / 60);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
