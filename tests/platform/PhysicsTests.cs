using System.Numerics;
using Tumbleworks.Platform;

namespace Tumbleworks.Tests;

public class PhysicsTests
{
    [Fact]
    public void Marble_falls_onto_a_sloped_plank_and_rolls_down_it()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Box("Plank", new Vector3(0, 0, 0), new Vector3(4, 0.1f, 0.5f), new Vector3(0, 0, -10));
        var m = scene.Marble(new Vector3(-1.5f, 1, 0));
        engine.Run(1.5f);
        Assert.True(m.Position.X > -1.2f, $"marble should roll towards +x, is at {m.Position}");
        Assert.True(m.Position.Y > -1f, $"marble should stay on the plank, is at {m.Position}");
    }

    [Fact]
    public void Trigger_reports_enter_once_and_leave_once()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var zone = scene.Box("Zone", new Vector3(0, 0, 0), new Vector3(1, 0.5f, 1), trigger: true);
        var log = zone.Add<TriggerLog>();
        scene.Marble(new Vector3(0, 1, 0));
        engine.Run(1.5f);
        Assert.Equal(1, log.Enters);
        Assert.Equal(1, log.Exits);
    }

    [Fact]
    public void Destroying_a_body_inside_a_trigger_reports_its_leaving()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Box("Floor", new Vector3(0, -0.1f, 0), new Vector3(2, 0.1f, 2));
        var zone = scene.Box("Zone", new Vector3(0, 0.1f, 0), new Vector3(1, 0.4f, 1), trigger: true);
        var log = zone.Add<TriggerLog>();
        var m = scene.Marble(new Vector3(0, 0.3f, 0));
        engine.Run(0.5f);
        Assert.Equal(1, log.Enters);
        m.Destroy();
        engine.Run(0.1f);
        Assert.Equal(1, log.Exits);
    }

    [Fact]
    public void Disabling_a_trigger_reports_leaving_and_re_enabling_enters_again()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Box("Floor", new Vector3(0, -0.1f, 0), new Vector3(2, 0.1f, 2));
        var zone = scene.Box("Zone", new Vector3(0, 0.1f, 0), new Vector3(1, 0.4f, 1), trigger: true);
        var log = zone.Add<TriggerLog>();
        scene.Marble(new Vector3(0, 0.3f, 0));
        engine.Run(0.5f);
        zone.Get<BoxCollider>()!.Enabled = false;
        engine.Run(0.1f);
        Assert.Equal((1, 1), (log.Enters, log.Exits));
        zone.Get<BoxCollider>()!.Enabled = true;
        engine.Run(0.1f);
        Assert.Equal(2, log.Enters);
    }

    [Fact]
    public void Body_below_the_floor_is_removed()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        scene.Physics.FloorY = -2;
        var m = scene.Marble(new Vector3(0, 0, 0));
        engine.Run(1.5f);
        Assert.True(m.IsDestroyed);
        Assert.Equal(0, scene.Physics.BodyCount);
    }

    [Fact]
    public void Same_inputs_give_identical_end_states()
    {
        static float[] RunOnce()
        {
            var engine = TestEngines.Create();
            var scene = engine.NewEmptyScene();
            scene.Box("Plank", Vector3.Zero, new Vector3(4, 0.1f, 0.6f), new Vector3(0, 0, -8));
            scene.Box("Wall", new Vector3(1.8f, 0.3f, 0), new Vector3(0.1f, 1, 0.6f));
            var marbles = Enumerable.Range(0, 6).Select(i => scene.Marble(new Vector3(-1.5f + i * 0.23f, 0.6f + i * 0.1f, (i % 3 - 1) * 0.05f))).ToList();
            engine.Run(3);
            return marbles.SelectMany(m => new[] { m.Position.X, m.Position.Y, m.Position.Z, m.Rotation.X, m.Rotation.W }).ToArray();
        }
        Assert.Equal(RunOnce(), RunOnce());
    }

    [Fact]
    public void A_static_collider_moved_by_code_carries_a_resting_marble()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var car = scene.Box("Car", Vector3.Zero, new Vector3(0.6f, 0.1f, 0.6f));
        var m = scene.Marble(new Vector3(0, 0.16f, 0));
        engine.Run(0.5f);
        for (int i = 0; i < 120; i++)
        {
            car.Position += new Vector3(0, 0.3f / 60, 0);
            engine.Input.Clear(); engine.Frame(1f / 60);
        }
        Assert.InRange(m.Position.Y, 0.6f, 0.8f);
    }
}

sealed class TriggerLog : Component
{
    public int Enters, Exits;
    protected override void OnTriggerEnter(Collider other) => Enters++;
    protected override void OnTriggerExit(Collider other) => Exits++;
}
