using System.Numerics;

namespace Tumbleworks.Headless;

/// <summary>
/// The benchmark's marble run: three columns of zig-zag ramps, each ramp a thin plank with two rails and a stop wall
/// at its upper end (where the marble from the ramp above lands), a trigger volume over every landing, and ten
/// marbles of radius 0.1 per column, two to each of the top five ramps, so that they also run into each other.
/// 300 static pieces, 30 marbles, 75 triggers.
/// The bench copies the engine world's bodies into a bare Jitter2 world (<see cref="BareMirror"/>).
/// </summary>
static class BenchTrack
{
    public const int Columns = 3, RampsPerColumn = 25, MarblesPerColumn = 10;
    public const float MarbleRadius = 0.1f;

    const float RampLength = 3f, RampWidth = 0.24f, PlankThickness = 0.06f, RampDrop = 0.55f, Slope = 5f;
    const float RailHeight = 0.18f, RailWidth = 0.04f, ColumnSpacing = 6f;

    public readonly record struct Piece(string Name, Vector3 Position, Vector3 Size, float AngleZ, bool Trigger);

    /// <summary>Every piece of the track, in build order.</summary>
    public static List<Piece> Pieces()
    {
        var list = new List<Piece>();
        for (int c = 0; c < Columns; c++)
            for (int k = 0; k < RampsPerColumn; k++)
            {
                // Even ramps fall to the right, odd ones to the left; each starts under the end of the one above.
                float dir = k % 2 == 0 ? 1 : -1;
                var center = new Vector3(c * ColumnSpacing - dir * 0.1f, -k * RampDrop, 0);
                float angle = -dir * Slope;
                var along = new Vector3(MathF.Cos(angle * MathF.PI / 180), MathF.Sin(angle * MathF.PI / 180), 0);
                var up = new Vector3(-along.Y, along.X, 0);
                string id = $"{c}_{k}";
                list.Add(new Piece("Plank" + id, center, new Vector3(RampLength, PlankThickness, RampWidth), angle, false));
                float railZ = RampWidth / 2 + RailWidth / 2;
                var railCenter = center + up * (PlankThickness / 2 + RailHeight / 2 - 0.02f);
                list.Add(new Piece("RailFront" + id, railCenter + new Vector3(0, 0, railZ), new Vector3(RampLength, RailHeight, RailWidth), angle, false));
                list.Add(new Piece("RailBack" + id, railCenter - new Vector3(0, 0, railZ), new Vector3(RampLength, RailHeight, RailWidth), angle, false));
                var upperEnd = center - along * dir * (RampLength / 2);
                list.Add(new Piece("Wall" + id, upperEnd + new Vector3(-dir * 0.05f, 0.25f, 0), new Vector3(0.06f, 0.6f, RampWidth + 2 * RailWidth), 0, false));
                list.Add(new Piece("Landing" + id, upperEnd + new Vector3(dir * 0.35f, 0.2f, 0), new Vector3(0.5f, 0.3f, RampWidth), 0, true));
            }
        return list;
    }

    /// <summary>Where the marbles start: two on the upper part of each of the top ramps of every column.</summary>
    public static List<Vector3> MarbleStarts()
    {
        var list = new List<Vector3>();
        float tan = MathF.Tan(Slope * MathF.PI / 180);
        for (int c = 0; c < Columns; c++)
            for (int i = 0; i < MarblesPerColumn; i++)
            {
                int k = i / 2;
                float dir = k % 2 == 0 ? 1 : -1;
                float fromCenter = 1.1f - 0.3f * (i % 2) - 0.1f * c;   // how far up the ramp, varied per column
                float x = c * ColumnSpacing - dir * 0.1f - dir * fromCenter;
                float y = -k * RampDrop + fromCenter * tan + PlankThickness / 2 + MarbleRadius + 0.01f;
                list.Add(new Vector3(x, y, 0.01f * (i % 3 - 1)));
            }
        return list;
    }

    public static int SolidPieces => Columns * RampsPerColumn * 4;

    /// <summary>Counts the marbles that pass a landing (the engine's trigger path with a component behind it).</summary>
    public sealed class LandingCounter : Component
    {
        public int Count;
        protected override void OnTriggerEnter(Collider other) => Count++;
    }

    /// <summary>Builds the track into an empty scene of the engine; returns the marbles.</summary>
    public static List<GameObject> BuildScene(Engine engine)
    {
        var scene = engine.NewEmptyScene("Bench");
        scene.Physics.FloorY = -RampsPerColumn * RampDrop - 5;
        foreach (var p in Pieces())
        {
            var go = scene.Create(p.Name);
            go.Position = p.Position;
            go.EulerAngles = new Vector3(0, 0, p.AngleZ);
            var box = go.Add<BoxCollider>();
            box.Size = p.Size;
            box.IsTrigger = p.Trigger;
            if (p.Trigger) go.Add<LandingCounter>();
        }
        var marbles = new List<GameObject>();
        foreach (var start in MarbleStarts())
        {
            var m = scene.Create("Kugel");
            m.Tag = "Ball";
            m.Position = start;
            m.LocalScale = new Vector3(2 * MarbleRadius);
            m.Add<SphereCollider>().Radius = 0.5f;
            m.Add<Rigidbody>();
            marbles.Add(m);
        }
        return marbles;
    }
}
