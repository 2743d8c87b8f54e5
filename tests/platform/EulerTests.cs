using System.Numerics;

namespace Tumbleworks.Tests;

public class EulerTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 0.01f)
    {
        Assert.True(Math.Abs(expected.X - actual.X) < tol && Math.Abs(expected.Y - actual.Y) < tol && Math.Abs(expected.Z - actual.Z) < tol,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(315, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(45, 270, 300)]
    [InlineData(0, 0, 315)]
    public void Angles_inside_the_pitch_range_read_back_unchanged(float x, float y, float z) =>
        Near(new Vector3(x, y, z), Euler.FromQuaternion(Euler.ToQuaternion(x, y, z)));

    [Fact]
    public void Past_vertical_pitch_reads_back_with_yaw_and_roll_of_180()
    {
        Near(new Vector3(280, 180, 180), Euler.FromQuaternion(Euler.ToQuaternion(-100, 0, 0)));
    }

    [Fact]
    public void Switch_authored_at_minus_100_flips_20_degrees_out_and_back()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var sw = scene.Create("Switch1");
        sw.Rotate(new Vector3(-100, 0, 0));
        float start = sw.EulerAngles.X;
        Assert.Equal(280, start, 2);

        // Out: turn the negative way about the own X axis until the reading passes 300.
        int frames = 0;
        while (sw.EulerAngles.X < 300 && frames++ < 1000) sw.Rotate(new Vector3(-20f / 60, 0, 0));
        Assert.InRange(sw.EulerAngles.X, 300, 300.5f);
        Assert.InRange(frames, 55, 65);

        // Back: turn the positive way until the reading is at or below the start again.
        frames = 0;
        while (sw.EulerAngles.X > start && frames++ < 1000) sw.Rotate(new Vector3(20f / 60, 0, 0));
        Assert.InRange(sw.EulerAngles.X, start - 0.5f, start);
        Assert.InRange(frames, 55, 65);
    }

    [Theory]
    [InlineData(90)]
    [InlineData(270)]
    public void A_switch_with_its_own_x_axis_along_world_z_flips_20_degrees_in_the_front_view_and_back(float yaw)
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var sw = scene.Create("Switch1");
        sw.LocalEulerAngles = new Vector3(-100, yaw, 0);
        Assert.True(MathF.Abs(MathF.Abs(sw.Right.Z) - 1) < 1e-4f, $"own X axis is {sw.Right}");
        var authored = sw.Rotation;
        float start = sw.EulerAngles.X;
        Assert.Equal(280, start, 2);

        int frames = 0;
        while (sw.EulerAngles.X < 300 && frames++ < 1000) sw.Rotate(new Vector3(-20f / 60, 0, 0));
        Assert.InRange(frames, 55, 65);
        // The turn is about the world Z axis: the switch's up direction stays in the front view's plane.
        Assert.True(MathF.Abs(sw.Up.Z) < 1e-4f);
        frames = 0;
        while (sw.EulerAngles.X > start && frames++ < 1000) sw.Rotate(new Vector3(20f / 60, 0, 0));
        Assert.InRange(frames, 55, 65);
        float apart = 2 * MathF.Acos(MathF.Min(1, MathF.Abs(Quaternion.Dot(authored, sw.Rotation)))) * 180 / MathF.PI;
        Assert.InRange(apart, 0, 0.5f);
    }

    [Fact]
    public void Switch_authored_at_minus_80_dips_through_270_and_does_not_come_back_to_its_pose()
    {
        var engine = TestEngines.Create();
        var scene = engine.NewEmptyScene();
        var sw = scene.Create("Switch1");
        sw.Rotate(new Vector3(-80, 0, 0));
        var authored = sw.Rotation;
        float start = sw.EulerAngles.X;
        Assert.Equal(280, start, 2);
        Assert.Equal(0, sw.EulerAngles.Y, 2);

        // Out: the reading first falls to 270 (vertical) and only then climbs to 300, a 40 degree turn.
        int frames = 0;
        float lowest = start;
        while (sw.EulerAngles.X < 300 && frames++ < 1000)
        {
            sw.Rotate(new Vector3(-20f / 60, 0, 0));
            lowest = MathF.Min(lowest, sw.EulerAngles.X);
        }
        Assert.InRange(lowest, 270, 270.5f);
        Assert.InRange(frames, 115, 125);

        // Back: the reading reaches 280 again after 20 degrees, on the far side of vertical, not at the authored pose.
        frames = 0;
        while (sw.EulerAngles.X > start && frames++ < 1000) sw.Rotate(new Vector3(20f / 60, 0, 0));
        Assert.InRange(frames, 55, 65);
        Assert.Equal(180, sw.EulerAngles.Y, 1);
        float apart = 2 * MathF.Acos(MathF.Min(1, MathF.Abs(Quaternion.Dot(authored, sw.Rotation)))) * 180 / MathF.PI;
        Assert.InRange(apart, 19.5f, 20.5f);
    }

    [Fact]
    public void Composition_is_z_then_x_then_y()
    {
        // Rotating +90 about Z sends X to Y; then +90 about X sends Y to Z; then +90 about Y sends Z to X.
        var q = Euler.ToQuaternion(90, 90, 90);
        var v = Vector3.Transform(Vector3.UnitX, q);
        Near(Vector3.UnitX, v, 1e-4f);
    }
}
