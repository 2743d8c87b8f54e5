using System.Numerics;
using Tumbleworks.Platform;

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

    [Fact]
    public void Composition_is_z_then_x_then_y()
    {
        // Rotating +90 about Z sends X to Y; then +90 about X sends Y to Z; then +90 about Y sends Z to X.
        var q = Euler.ToQuaternion(90, 90, 90);
        var v = Vector3.Transform(Vector3.UnitX, q);
        Near(Vector3.UnitX, v, 1e-4f);
    }
}
