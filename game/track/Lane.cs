using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>Which sides of a lane carry a rail.</summary>
public enum LaneRails { Both, Back, Front, None }

/// <summary>Which ends of a lane a wall closes: the lane's own −x end, its +x end, or both.</summary>
public enum LaneWalls { None, Left, Right, Both }

/// <summary>
/// A straight length of track, built as its scene loads (the "Lane" prefab gives its look): a plank, the child
/// "Floor", <see cref="Thickness"/> thick and <see cref="Width"/> wide and centred on the lane's origin, with steel
/// rails along its back ("RailBack") and front ("RailFront"), <see cref="RailHeight"/> high and centred
/// <see cref="RailY"/> above the origin. The front rail may instead come in pieces ("RailFront1", …), leaving gaps
/// for a marble to leave by or a button's plate to reach in. Walls ("WallLeft", "WallRight") may close its ends. The
/// slope is the lane's own rotation about z.
/// </summary>
public sealed class Lane : Component
{
    public const float Thickness = 0.08f, Width = 0.4f;
    public const float RailY = 0.09f, RailHeight = 0.1f, RailThickness = 0.02f, RailZ = 0.17f;
    public const float WallThickness = 0.06f, WallHeight = 0.4f, WallInset = 0.05f;

    /// <summary>Length along the lane's own x.</summary>
    [ContentRange(0, 1000)]
    public float length = 1;
    public LaneRails rails = LaneRails.Both;
    /// <summary>The front rail in pieces, each (centre along x, length); empty for one rail the lane's length.</summary>
    public Vector2[] frontRail = Array.Empty<Vector2>();
    public LaneWalls walls = LaneWalls.None;

    public Mesh? plank;
    public Material? track;
    public Mesh? rail;
    public Mesh? wall;
    public Material? steel;

    protected override void Awake()
    {
        if (GameObject.FindChild("Floor") != null) return;   // a copy of a lane already built
        Part("Floor", Vector3.Zero, new Vector3(length, Thickness, Width), plank, track);
        if (rails is LaneRails.Both or LaneRails.Back)
            Part("RailBack", new Vector3(0, RailY, -RailZ), new Vector3(length, RailHeight, RailThickness), rail, steel);
        if (rails is LaneRails.Both or LaneRails.Front)
        {
            if (frontRail.Length == 0)
                Part("RailFront", new Vector3(0, RailY, RailZ), new Vector3(length, RailHeight, RailThickness), rail, steel);
            for (int i = 0; i < frontRail.Length; i++)
                Part("RailFront" + (i + 1), new Vector3(frontRail[i].X, RailY, RailZ), new Vector3(frontRail[i].Y, RailHeight, RailThickness), rail, steel);
        }
        // A wall stands on the plank just inside the end it closes.
        float wallX = length / 2 - WallInset, wallY = WallHeight / 2;
        if (walls is LaneWalls.Left or LaneWalls.Both)
            Part("WallLeft", new Vector3(-wallX, wallY, 0), new Vector3(WallThickness, WallHeight, Width), wall, steel);
        if (walls is LaneWalls.Right or LaneWalls.Both)
            Part("WallRight", new Vector3(wallX, wallY, 0), new Vector3(WallThickness, WallHeight, Width), wall, steel);
    }

    /// <summary>A solid box of the lane, drawn with its mesh stretched to the box.</summary>
    void Part(string name, Vector3 position, Vector3 size, Mesh? mesh, Material? material)
    {
        var part = new GameObject(name) { LocalPosition = position, LocalScale = size };
        part.SetParent(GameObject);
        part.Add<BoxCollider>();
        var look = part.Add<MeshRenderer>();
        look.Mesh = mesh;
        look.SharedMaterial = material;
    }
}
