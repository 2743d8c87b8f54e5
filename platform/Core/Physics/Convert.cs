using System.Numerics;
using Jitter2.LinearMath;

namespace Tumbleworks.Platform.Physics;

/// <summary>
/// Between the scene's units and the physics world's. Jitter's fixed tolerances (contact slop, the distance at which
/// a contact breaks, the speeds below which bodies fall asleep) are tuned for bodies about a metre across; a marble
/// is 0.2 across, so the physics world runs at <see cref="Scale"/> times the scene's size (gravity scaled alike),
/// which keeps every motion the same while the tolerances shrink to the marble's measure.
/// </summary>
static class JConvert
{
    /// <summary>Physics lengths per scene length.</summary>
    public const float Scale = 10f;
    const float InverseScale = 1f / Scale;

    // Directions, rotations and other unitless quantities.
    public static JVector J(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 N(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion N(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    // Lengths, positions and linear velocities.
    public static JVector ToPhysics(this Vector3 v) => new(v.X * Scale, v.Y * Scale, v.Z * Scale);
    public static Vector3 FromPhysics(this JVector v) => new(v.X * InverseScale, v.Y * InverseScale, v.Z * InverseScale);
}
