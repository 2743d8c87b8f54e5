using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Tubes;

/// <summary>The cable from a button to its target, as the buttons of the binding scene draw it.</summary>
public class TasterCableTests
{
    const float Eps = 1e-4f;

    // Taster1 (1, 0, 0) to the pin of Glocke1 (2, 1.2, 0): the target is higher.
    // Taster2 (2, 0, 0) to Glocke2 (3, -1, 0): the target is lower.
    // Taster1 (1, 0, 0) to Stopper1 (1, -0.6, 0.5): lower, the whole distance along z.
    [Theory]
    [InlineData(14, "Taster1", 1)]
    [InlineData(14, "Taster2", -1)]
    [InlineData(11, "Taster1", -1)]
    public void The_cable_hangs_0_25_below_its_lower_end_with_the_sag_towards_that_end(int level, string name, int targetSide)
    {
        var world = new TubeWorld("FixtureTaster", level);
        var button = world.Get<Taster>(name);
        var line = world.Object(name).Get<LineRenderer>()!;
        var p = world.Object(name).Position;
        var e = button.ende!.Position;
        var pts = line.Points.ToArray();

        Assert.Equal(11, pts.Length);
        Assert.Equal(p, pts[0]);
        Assert.Equal(e, pts[10]);
        for (int k = 1; k <= 9; k++)
        {
            // evenly spaced between the ends, seen from above
            Assert.Equal(p.X + k * (e.X - p.X) / 10, pts[k].X, 4);
            Assert.Equal(p.Z + k * (e.Z - p.Z) / 10, pts[k].Z, 4);
        }
        float low = MathF.Min(p.Y, e.Y) - 0.25f;
        int lowest = 1;
        for (int k = 1; k <= 9; k++)
        {
            Assert.True(pts[k].Y >= low - Eps, $"point {k} at {pts[k].Y} is below the sag {low}");
            if (pts[k].Y < pts[lowest].Y) lowest = k;
        }
        Assert.True(pts[lowest].Y - low < 0.01f, $"the lowest point {pts[lowest].Y} should come near {low}");
        // a parabola (equal second differences, opening upwards) wherever it hangs below the higher end,
        // and never above that end
        float top = MathF.Max(p.Y, e.Y);
        Assert.All(pts, q => Assert.True(q.Y <= top + Eps, $"a point at {q.Y} climbs above the higher end {top}"));
        float second = pts[1].Y - 2 * pts[2].Y + pts[3].Y;
        Assert.True(second > 0);
        for (int k = 2; k <= 8; k++)
            if (pts[k + 1].Y < top - Eps) Assert.Equal(second, pts[k - 1].Y - 2 * pts[k].Y + pts[k + 1].Y, 3);
        // the sag lies nearer the lower end
        if (targetSide > 0) Assert.True(lowest < 5, $"lowest point {lowest} should lie on the button's side");
        else Assert.True(lowest > 5, $"lowest point {lowest} should lie on the target's side");
    }

    [Fact]
    public void Ends_at_the_same_height_sag_symmetrically_and_the_cable_follows_a_moving_target()
    {
        var world = new TubeWorld("FixtureTaster", 14);
        var line = world.Object("Taster2").Get<LineRenderer>()!;
        world.Object("Glocke2").Position = new Vector3(4, 0, 0);
        world.Host.Frame();
        Assert.Equal(new Vector3(4, 0, 0), line.GetPosition(10));
        Assert.Equal(-0.25f, line.GetPosition(5).Y, 4);
        for (int k = 1; k <= 4; k++) Assert.Equal(line.GetPosition(k).Y, line.GetPosition(10 - k).Y, 4);
    }

    [Fact]
    public void A_cable_to_a_high_target_close_beside_the_button_never_climbs_above_the_target()
    {
        var line = new GameObject("Cable").Add<LineRenderer>();
        line.PositionCount = TasterCable.Points;
        var p = new Vector3(0, 0, 0);
        var e = new Vector3(0.5f, 2, 0);   // the bare parabola would reach far above 2 here
        TasterCable.Fill(line, p, e);
        for (int k = 0; k <= 10; k++) Assert.InRange(line.GetPosition(k).Y, -0.25f - 1e-4f, 2f);
        Assert.Contains(Enumerable.Range(1, 9), k => line.GetPosition(k).Y < 0);   // it still sags below the button
    }

    [Fact]
    public void A_target_straight_above_the_button_gets_a_straight_cable()
    {
        // In level 2 "Taster2" at (2, 0, 0) binds to the pin of Glocke1 at (2, 1.2, 0).
        var world = new TubeWorld("FixtureTaster", 2);
        var line = world.Object("Taster2").Get<LineRenderer>()!;
        for (int k = 0; k <= 10; k++)
        {
            var q = line.GetPosition(k);
            Assert.True(float.IsFinite(q.Y));
            Assert.Equal(2, q.X, 4);
            Assert.Equal(1.2f * k / 10, q.Y, 4);
            Assert.Equal(0, q.Z, 4);
        }
    }

    [Fact]
    public void An_unbound_button_keeps_its_cable_on_itself()
    {
        var world = new TubeWorld("FixtureTaster", 24);   // only "Taster1" is bound in level 24
        var line = world.Object("Taster11").Get<LineRenderer>()!;
        world.Run(0.1f);
        Assert.Equal(11, line.PositionCount);
        foreach (var q in line.Points) Assert.Equal(world.Object("Taster11").Position, q);
    }

    [Fact]
    public void A_bell_with_a_pin_ends_the_cable_at_the_pin_and_one_without_at_the_bell()
    {
        var world = new TubeWorld("FixtureTaster", 14);
        Assert.Equal(world.Object("Glocke1").FindChild("Stift")!.Position, world.Object("Taster1").Get<LineRenderer>()!.GetPosition(10));
        Assert.Equal(world.Object("Glocke2").Position, world.Object("Taster2").Get<LineRenderer>()!.GetPosition(10));
    }
}
