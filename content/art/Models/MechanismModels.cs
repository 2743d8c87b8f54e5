using System.Numerics;
using static Tumbleworks.Content.ModelKit;

namespace Tumbleworks.Content;

/// <summary>
/// Models of the mechanisms. Those named after a primitive's role ("ButtonCap" for a sphere, "Button" and "TubeGlass"
/// for cylinders, "TubeLid" and "Hood" for cubes, "SlimeBlob" for a sphere) keep its unit frame and size; the rest
/// are in world units around the mechanism's origin.
/// </summary>
static class MechanismModels
{
    public static void Register()
    {
        Resources.Register("Meshes/Button", Bezel);
        Resources.Register("Meshes/CablePlug", CablePlug);
        Resources.Register("Meshes/ButtonCap", Cap);
        Resources.Register("Meshes/TubeLid", Lid);
        Resources.Register("Meshes/TubeGlass", TubeGlass);
        Resources.Register("Meshes/Tube", Pocket);
        Resources.Register("Meshes/Bell", Bell);
        Resources.Register("Meshes/BellBob", BellBob);
        Resources.Register("Meshes/BellRod", BellRod);
        Resources.Register("Meshes/Magnet", Magnet);
        Resources.Register("Meshes/StopperPin", StopperPin);
        Resources.Register("Meshes/Switch", Switch);
        Resources.Register("Meshes/ColourStation", ColourStation);
        Resources.Register("Meshes/Hood", Hood);
        Resources.Register("Meshes/SlimeBlob", SlimeBlob);
        Resources.Register("Meshes/TeleporterRing", TeleporterRing);
        Resources.Register("Meshes/TeleporterArch", TeleporterArch);
        Resources.Register("Meshes/TeleporterPost", TeleporterPost);
        Resources.Register("Meshes/Portal", Portal);
        Resources.Register("Meshes/BlackTube", BlackTube);
        Resources.Register("Meshes/TubeRims", TubeRims);
        Resources.Register("Meshes/ShaftRail", ShaftRail);
        Resources.Register("Meshes/Car", Car);
        Resources.Register("Meshes/Flap", Flap);
        Resources.Register("Meshes/ShaftBack", ShaftBack);
    }

    /// <summary>The button's bezel: a flat ring in the cylinder's unit frame (radius 0.5, height 1 along Y).</summary>
    static Mesh Bezel()
    {
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, new Vector2[] { new(0.36f, 0.5f), new(0.42f, 0.5f), new(0.5f, 0.2f), new(0.5f, -0.5f) }, 28);
        return b.Build("Button");
    }

    /// <summary>
    /// A cable's plug, facing the viewer round its origin (where the cable ends): a dark body with a brass collar
    /// (vertex colours on a white material).
    /// </summary>
    static Mesh CablePlug()
    {
        var b = new MeshBuilder();
        b.Color(Rgb(38, 40, 46));
        b.Cylinder(Vector3.Zero, 0.022f, 0.05f, 14, TurnX(90));
        b.Color(Rgb(200, 160, 70));
        b.Torus(Vector3.Zero, 0.022f, 0.007f, 14, 6, transform: At(0, 0, 0.025f));
        return b.Build("CablePlug");
    }

    /// <summary>
    /// The button's cap: a dome on a collar, in the sphere's unit frame (radius 0.5), standing up to 0.9 so that on
    /// a track it shows above the front rail's lip; pressed, it sinks level with the track.
    /// </summary>
    static Mesh Cap()
    {
        var profile = new List<Vector2> { new(0.0001f, -0.5f), new(0.42f, -0.5f), new(0.42f, 0.3f) };
        for (int i = 0; i <= 8; i++)
        {
            float a = i / 8f * MathF.PI / 2;
            profile.Add(new Vector2(0.42f * MathF.Cos(a) + 0.0001f, 0.3f + 0.6f * MathF.Sin(a)));
        }
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, profile.ToArray(), 24);
        return b.Build("ButtonCap");
    }

    /// <summary>A sliding lid in the cube's unit frame: a plate with a darker grip strip along its front.</summary>
    static Mesh Lid()
    {
        var b = new MeshBuilder();
        b.Color(Color4.White);
        b.Box(Vector3.Zero, Vector3.One);
        b.Color(Rgb(110, 110, 120));
        b.Box(new Vector3(0, 0.05f, 0.45f), new Vector3(0.9f, 1.1f, 0.1f));
        return b.Build("TubeLid");
    }

    /// <summary>An open glass tube in the cylinder's unit frame with rolled rims at both ends.</summary>
    static Mesh TubeGlass()
    {
        var shell = new MeshBuilder();
        shell.Lathe(Vector3.Zero, new Vector2[] { new(0.5f, -0.5f), new(0.5f, 0.5f) }, 28);
        var b = new MeshBuilder();
        b.DoubleSided(shell.Build("tube"));
        b.Torus(Vector3.Zero, 0.5f, 0.03f, 28, 6, transform: TurnX(90) * At(0, 0.5f, 0));
        b.Torus(Vector3.Zero, 0.5f, 0.03f, 28, 6, transform: TurnX(90) * At(0, -0.5f, 0));
        return b.Build("TubeGlass");
    }

    /// <summary>A glass pocket in the cube's unit frame: four thin walls open at top and bottom, with a rim along the top.</summary>
    static Mesh Pocket()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0, 0.47f), new Vector3(1, 1, 0.06f));
        b.Box(new Vector3(0, 0, -0.47f), new Vector3(1, 1, 0.06f));
        b.Box(new Vector3(0.47f, 0, 0), new Vector3(0.06f, 1, 0.88f));
        b.Box(new Vector3(-0.47f, 0, 0), new Vector3(0.06f, 1, 0.88f));
        b.Box(new Vector3(0, 0.48f, 0.47f), new Vector3(1.04f, 0.05f, 0.1f));
        return b.Build("Tube");
    }

    /// <summary>A bell hanging from its origin: crown, flared body and lip, about 0.24 wide and 0.22 tall.</summary>
    static Mesh Bell()
    {
        var b = new MeshBuilder();
        Vector2[] body = { new(0.0001f, -0.02f), new(0.04f, -0.025f), new(0.065f, -0.05f), new(0.075f, -0.1f), new(0.085f, -0.16f), new(0.11f, -0.21f), new(0.125f, -0.225f), new(0.118f, -0.235f) };
        var shell = new MeshBuilder();
        shell.Lathe(Vector3.Zero, body, 28);
        b.DoubleSided(shell.Build("bell"));
        b.Torus(Vector3.Zero, 0.02f, 0.008f, 12, 6, transform: At(0, -0.005f, 0));
        return b.Build("Bell");
    }

    /// <summary>
    /// A bell's clapper in the sphere's unit frame (radius 0.5): a ball drawn out into a neck towards +Y, where the
    /// rod from the bell's crown holds it, with a collar at the join.
    /// </summary>
    static Mesh BellBob()
    {
        var profile = new List<Vector2>();
        for (int i = 0; i <= 10; i++)
        {
            float a = -MathF.PI / 2 + i / 10f * MathF.PI * 0.8f;
            profile.Add(new Vector2(0.5f * MathF.Cos(a) + 0.0001f, 0.5f * MathF.Sin(a)));
        }
        profile.Add(new Vector2(0.2f, 0.56f));
        profile.Add(new Vector2(0.12f, 0.68f));
        profile.Add(new Vector2(0.0001f, 0.7f));
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, profile.ToArray(), 20);
        b.Torus(Vector3.Zero, 0.17f, 0.05f, 16, 6, transform: TurnX(90) * At(0, 0.6f, 0));
        return b.Build("BellBob");
    }

    /// <summary>The clapper's rod in the unit frame of a cylinder hanging from its origin one unit down (scaled thin, and stretched to reach the bob).</summary>
    static Mesh BellRod()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, -0.5f, 0), 0.5f, 1, 10);
        return b.Build("BellRod");
    }

    /// <summary>The pendulum's magnet head: a red horseshoe with bright poles, opening downwards over its origin.</summary>
    static Mesh Magnet()
    {
        // the poles end just above the marble that hangs 0.125 below the head's centre
        var b = new MeshBuilder();
        b.Color(Rgb(210, 35, 30));
        b.Torus(Vector3.Zero, 0.055f, 0.022f, 16, 8, 0, MathF.PI, At(0, 0.05f, 0));
        b.Rod(new Vector3(-0.055f, 0.05f, 0), new Vector3(-0.055f, 0.0f, 0), 0.022f);
        b.Rod(new Vector3(0.055f, 0.05f, 0), new Vector3(0.055f, 0.0f, 0), 0.022f);
        b.Color(Rgb(225, 228, 235));
        b.Rod(new Vector3(-0.055f, 0.0f, 0), new Vector3(-0.055f, -0.022f, 0), 0.022f);
        b.Rod(new Vector3(0.055f, 0.0f, 0), new Vector3(0.055f, -0.022f, 0), 0.022f);
        return b.Build("Magnet");
    }

    /// <summary>A stopper pin in the cylinder's unit frame: a rounded top and warning bands.</summary>
    static Mesh StopperPin()
    {
        var b = new MeshBuilder();
        const int bands = 6;
        for (int i = 0; i < bands; i++)
        {
            b.Color(i % 2 == 0 ? Rgb(235, 190, 30) : Rgb(40, 40, 45));
            float y0 = -0.5f + i / (float)bands * 0.9f, y1 = y0 + 0.9f / bands;
            b.Lathe(Vector3.Zero, new Vector2[] { new(0.5f, y0), new(0.5f, y1) }, 20);
        }
        b.Color(Rgb(235, 190, 30));
        var top = new List<Vector2>();
        for (int i = 0; i <= 6; i++) { float a = i / 6f * MathF.PI / 2; top.Add(new Vector2(0.5f * MathF.Cos(a) + 0.0001f, 0.4f + 0.1f * MathF.Sin(a))); }
        b.Lathe(Vector3.Zero, top.ToArray(), 20);
        return b.Build("StopperPin");
    }

    /// <summary>A track switch: a short tilting chute with raised sides and a round pivot hub at its origin, 0.5 long along X.</summary>
    static Mesh Switch()
    {
        var b = new MeshBuilder();
        b.Color(Color4.White);
        b.Box(new Vector3(0, -0.02f, 0), new Vector3(0.5f, 0.04f, 0.34f));
        b.Color(Rgb(200, 200, 205));
        b.Box(new Vector3(0, 0.03f, 0.16f), new Vector3(0.5f, 0.07f, 0.02f));
        b.Box(new Vector3(0, 0.03f, -0.16f), new Vector3(0.5f, 0.07f, 0.02f));
        b.Color(Rgb(70, 72, 80));
        b.Cylinder(Vector3.Zero, 0.05f, 0.4f, 16, TurnX(90) * At(0, -0.04f, 0));
        return b.Build("Switch");
    }

    /// <summary>
    /// A colour station: a gate over the track (two posts, a roof and a window) that a marble rolls through along X,
    /// its floor at the origin, about 0.36 wide and 0.34 tall.
    /// </summary>
    static Mesh ColourStation()
    {
        var b = new MeshBuilder();
        b.Color(Rgb(235, 235, 240));
        b.Box(new Vector3(-0.17f, 0.15f, 0), new Vector3(0.04f, 0.3f, 0.34f));
        b.Box(new Vector3(0.17f, 0.15f, 0), new Vector3(0.04f, 0.3f, 0.34f));
        b.Box(new Vector3(0, 0.31f, 0), new Vector3(0.4f, 0.04f, 0.36f));
        b.Color(Rgb(90, 95, 110));
        b.Box(new Vector3(0, 0.15f, -0.16f), new Vector3(0.3f, 0.3f, 0.02f));
        return b.Build("ColourStation");
    }

    /// <summary>A hood in the cube's unit frame: a block with vent slots across its front.</summary>
    static Mesh Hood()
    {
        var b = new MeshBuilder();
        b.Color(Color4.White);
        b.Box(Vector3.Zero, Vector3.One);
        b.Color(Rgb(40, 40, 45));
        for (int i = 0; i < 5; i++) b.Box(new Vector3(-0.36f + i * 0.18f, 0, 0.5f), new Vector3(0.08f, 0.5f, 0.04f));
        return b.Build("Hood");
    }

    /// <summary>A lumpy, wobbling blob in the sphere's unit frame.</summary>
    static Mesh SlimeBlob()
    {
        var sphere = Primitives.Sphere(28, 18);
        var b = new MeshBuilder();
        var pos = new Vector3[sphere.Positions.Length];
        for (int i = 0; i < pos.Length; i++)
        {
            var n = sphere.Normals[i];
            float bump = 1 + 0.06f * MathF.Sin(n.X * 7 + 1) * MathF.Sin(n.Z * 6 + 2) + 0.04f * MathF.Sin(n.Y * 9);
            pos[i] = n * 0.5f * bump;
            if (pos[i].Y < -0.3f) pos[i].Y = -0.3f - (pos[i].Y + 0.3f) * 0.2f;    // it sits flat in its pool
        }
        var normals = new Vector3[pos.Length];
        for (int t = 0; t < sphere.Indices.Length; t += 3)
        {
            int i0 = sphere.Indices[t], i1 = sphere.Indices[t + 1], i2 = sphere.Indices[t + 2];
            var n = Vector3.Cross(pos[i1] - pos[i0], pos[i2] - pos[i0]);
            normals[i0] += n; normals[i1] += n; normals[i2] += n;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : sphere.Normals[i];
        // close the seam: vertices sharing a place share a normal
        var byPlace = new Dictionary<(int, int, int), Vector3>();
        for (int i = 0; i < pos.Length; i++)
        {
            var key = ((int)MathF.Round(pos[i].X * 1e4f), (int)MathF.Round(pos[i].Y * 1e4f), (int)MathF.Round(pos[i].Z * 1e4f));
            byPlace[key] = byPlace.TryGetValue(key, out var n) ? n + normals[i] : normals[i];
        }
        for (int i = 0; i < pos.Length; i++)
        {
            var key = ((int)MathF.Round(pos[i].X * 1e4f), (int)MathF.Round(pos[i].Y * 1e4f), (int)MathF.Round(pos[i].Z * 1e4f));
            var n = byPlace[key];
            normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        return new Mesh("SlimeBlob", pos, normals, sphere.UVs, sphere.Indices);
    }

    // A teleporter gate, in world units round the gate's middle (the marble's way runs along X 0.1 below it): a
    // glowing portal behind the way, framed by a ring, an arch in front over the way, and two posts down to the track.
    // The frame pieces take the gate's colour (yellow senders, the red receiver); the portal is the same on every
    // gate of a level, so the gates read as one set.
    const float GateRadius = 0.21f, GateY = 0.05f, GateBack = -0.18f;

    /// <summary>The ring round the portal.</summary>
    static Mesh TeleporterRing()
    {
        var b = new MeshBuilder();
        b.Torus(Vector3.Zero, GateRadius, 0.032f, 40, 10, transform: At(0, GateY, GateBack));
        // small studs round the ring, so it reads as a machine and not a hoop
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau + MathF.PI / 8;
            b.Sphere(new Vector3(GateRadius * MathF.Cos(a), GateY + GateRadius * MathF.Sin(a), GateBack + 0.03f), 0.022f, 10, 6);
        }
        return b.Build("TeleporterRing");
    }

    /// <summary>The arch in front of the way: the marble runs between it and the portal.</summary>
    static Mesh TeleporterArch()
    {
        var b = new MeshBuilder();
        b.Torus(Vector3.Zero, GateRadius, 0.022f, 28, 8, 0.3f, MathF.PI - 0.3f, At(0, GateY, 0.17f));
        // the arch's ends reach back to the ring, so both read as one gate
        foreach (float side in new[] { -1f, 1f })
        {
            var end = new Vector3(side * GateRadius * MathF.Cos(0.3f), GateY + GateRadius * MathF.Sin(0.3f), 0);
            b.Rod(end with { Z = GateBack }, end with { Z = 0.17f }, 0.018f, 8);
        }
        return b.Build("TeleporterArch");
    }

    /// <summary>A post from the ring's side down to the track, with a foot; placed at either side of the gate.</summary>
    static Mesh TeleporterPost()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, -0.085f, GateBack), new Vector3(0.045f, 0.19f, 0.05f));
        b.Box(new Vector3(0, -0.185f, GateBack + 0.02f), new Vector3(0.08f, 0.03f, 0.1f));
        return b.Build("TeleporterPost");
    }

    /// <summary>The portal: a glowing disc behind the way, swirling from a bright core out to a deep rim (vertex colours, unlit).</summary>
    static Mesh Portal()
    {
        var b = new MeshBuilder();
        const int segments = 48, rings = 8;
        float radius = GateRadius - 0.02f;
        var core = new Color4(0.85f, 1f, 1f); var mid = new Color4(0.2f, 0.75f, 1f); var rim = new Color4(0.35f, 0.12f, 0.7f);
        for (int r = 0; r <= rings; r++)
        {
            float t = r / (float)rings;
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * MathF.Tau;
                // two spiral arms: brighter where the angle, turned by the radius, lines up with an arm
                float arm = 0.5f + 0.5f * MathF.Cos(2 * a - 7 * t);
                var c = t < 0.5f ? Color4.Lerp(core, mid, t * 2) : Color4.Lerp(mid, rim, (t - 0.5f) * 2);
                c = Color4.Lerp(new Color4(c.R * 0.72f, c.G * 0.72f, c.B * 0.72f), c, arm);
                b.Color(c.WithAlpha(1));
                b.Vertex(new Vector3(radius * t * MathF.Cos(a), GateY + radius * t * MathF.Sin(a), GateBack - 0.012f), Vector3.UnitZ,
                    new Vector2(s / (float)segments, t));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a0 = r * row + s, a1 = (r + 1) * row + s;
                b.Quad(a0, a1, a1 + 1, a0 + 1);
            }
        return b.Build("Portal");
    }

    /// <summary>
    /// A black tube in the cylinder's unit frame: the outer wall, a lip and an inner wall round a deep bore, so it
    /// shows as a round body with an opening, shaded by its gloss alone (its material is black).
    /// </summary>
    static Mesh BlackTube()
    {
        var b = new MeshBuilder();
        b.Lathe(Vector3.Zero, new Vector2[] { new(0.5f, -0.5f), new(0.5f, 0.5f) }, 32);
        b.Lathe(Vector3.Zero, new Vector2[] { new(0.5f, 0.5f), new(0.42f, 0.5f) }, 32);
        // the bore: its profile runs downwards, so it faces inwards
        b.Lathe(Vector3.Zero, new Vector2[] { new(0.42f, 0.5f), new(0.42f, -0.5f) }, 32);
        return b.Build("BlackTube");
    }

    /// <summary>
    /// What shows on a black tube in the cylinder's unit frame (its steel material tinted by the vertices): rims round
    /// both ends and a soft glint down its front left, fading to black at its edges, where the key light would shine
    /// on a round black body; a black body alone shows no shape.
    /// </summary>
    static Mesh TubeRims()
    {
        var b = new MeshBuilder();
        b.Color(Color4.White);
        foreach (float y in new[] { -0.47f, 0.47f })
            b.Torus(Vector3.Zero, 0.5f, 0.045f, 32, 8, transform: TurnX(90) * At(0, y, 0));
        const int columns = 10, rows = 6;
        const float centre = 3 * MathF.PI / 2 - 0.55f, half = 0.32f, radius = 0.504f;
        int first = b.VertexCount;
        for (int c = 0; c <= columns; c++)
        {
            float u = c / (float)columns * 2 - 1, a = centre + u * half;
            var n = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            for (int r = 0; r <= rows; r++)
            {
                float v = r / (float)rows * 2 - 1;
                float glow = 0.5f * (1 - u * u) * (1 - MathF.Pow(MathF.Abs(v), 4));
                b.Color(new Color4(glow, glow, glow));
                b.Vertex(n * radius + new Vector3(0, v * 0.42f, 0), n, new Vector2(c / (float)columns, r / (float)rows));
            }
        }
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
            {
                int a0 = first + c * (rows + 1) + r, a1 = a0 + rows + 1;
                b.Quad(a0, a1, a1 + 1, a0 + 1);
            }
        return b.Build("TubeRims");
    }

    /// <summary>A guide rail of the elevator shaft in the cube's unit frame: a bar with rungs across its front.</summary>
    static Mesh ShaftRail()
    {
        var b = new MeshBuilder();
        b.Color(Color4.White);
        b.Box(Vector3.Zero, Vector3.One);
        b.Color(Rgb(80, 82, 90));
        for (int i = 0; i < 10; i++) b.Box(new Vector3(0, -0.45f + i * 0.1f, 0.5f), new Vector3(0.9f, 0.02f, 0.02f));
        return b.Build("ShaftRail");
    }

    /// <summary>A car's floor plate in the cube's unit frame with a ribbed top.</summary>
    static Mesh Car()
    {
        var b = new MeshBuilder();
        b.Color(Color4.White);
        b.Box(Vector3.Zero, Vector3.One);
        b.Color(Rgb(200, 170, 90));
        for (int i = 0; i < 5; i++) b.Box(new Vector3(0, -0.4f + i * 0.2f, 0.5f), new Vector3(0.9f, 0.06f, 0.1f));
        return b.Build("Car");
    }

    /// <summary>
    /// A switch flap in the unit frame of its plate (width across the track along X, length along Y, thickness along
    /// Z, the running side +Z): the board with low side lips above it and a light edge along the lips, so that seen
    /// edge-on from the front it reads as a little chute, not a stick.
    /// </summary>
    static Mesh Flap()
    {
        var b = new MeshBuilder();
        b.Color(new Color4(0.9f, 0.9f, 0.9f));
        b.Box(Vector3.Zero, Vector3.One);
        foreach (float x in new[] { -0.47f, 0.47f })
        {
            b.Color(new Color4(0.78f, 0.78f, 0.78f));
            b.Box(new Vector3(x, 0, 1.1f), new Vector3(0.06f, 1, 1.2f));
            b.Color(Color4.White);
            b.Box(new Vector3(x, 0, 1.8f), new Vector3(0.07f, 1.01f, 0.3f));
        }
        // a darker underside, so the flap's tilt shows
        b.Color(new Color4(0.5f, 0.5f, 0.5f));
        b.Box(new Vector3(0, 0, -0.55f), new Vector3(0.98f, 0.98f, 0.1f));
        return b.Build("Flap");
    }

    /// <summary>
    /// The back of an elevator shaft in the cube's unit frame: a dark steel frame with cross braces, open between
    /// them, so the shaft reads as a tower without blotting out the picture behind it.
    /// </summary>
    static Mesh ShaftBack()
    {
        var b = new MeshBuilder();
        b.Color(Color4.White);
        const float bar = 0.035f, post = 0.06f;
        b.Box(new Vector3(-0.5f + post / 2, 0, 0), new Vector3(post, 1, 1));
        b.Box(new Vector3(0.5f - post / 2, 0, 0), new Vector3(post, 1, 1));
        const int bays = 6;
        for (int i = 0; i <= bays; i++)
            b.Box(new Vector3(0, -0.5f + bar / 2 + (1 - bar) * i / bays, 0), new Vector3(1, bar, 1));
        b.Color(new Color4(0.8f, 0.8f, 0.8f));
        for (int i = 0; i < bays; i++)
        {
            float y0 = -0.5f + (1 - bar) * i / bays + bar, y1 = -0.5f + (1 - bar) * (i + 1) / bays;
            var from = new Vector3(-0.5f + post, i % 2 == 0 ? y0 : y1, -0.3f);
            var to = new Vector3(0.5f - post, i % 2 == 0 ? y1 : y0, -0.3f);
            var dir = to - from; float len = dir.Length();
            var turn = Matrix4x4.CreateRotationZ(MathF.Atan2(dir.Y, dir.X));
            b.Box(Vector3.Zero, new Vector3(len, bar * 0.7f, 0.4f), turn * Matrix4x4.CreateTranslation((from + to) / 2));
        }
        return b.Build("ShaftBack");
    }
}
