/*
 * Turns meshes into a Picture on the CPU. Frame and FromScene prepare the inputs; Render then
 * clears the sample buffers, sets the camera, draws opaque triangles, blends the sorted
 * transparent ones over them and lets Resolve average the samples into pixels. DrawTriangle does
 * the projection, coverage and depth test and asks Shade for each visible sample's colour.
 * Buffers, camera and light are fields reused by each call, so one instance must not render on two
 * threads at once.
 */
using System.Numerics;

namespace Tumbleworks.Content;

/// <summary>One mesh to draw: its world transform and its look.</summary>
readonly record struct RenderItem(Mesh Mesh, Matrix4x4 World, Material Material);

/// <summary>Where the picture is seen from: a perspective camera looking along its own −Z, +Y up.</summary>
readonly record struct View(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near = 0.05f, float Far = 200f);

/// <summary>Directions towards the key and fill lights, their strengths and the key light's colour.</summary>
readonly record struct Lighting(Vector3 Key, float KeyIntensity, Vector3 Fill, float FillIntensity)
{
    /// <summary>
    /// Both directions are unit length because Shade uses their dot products directly as cosines.
    /// </summary>
    public static readonly Lighting Default = new(Vector3.Normalize(new Vector3(-0.45f, 0.65f, 0.75f)), 1f, Vector3.Normalize(new Vector3(0.6f, 0.2f, 0.7f)), 0.35f);
}

/// <summary>
/// A small software rasteriser of our own, so pictures of the game's models can be made with no GPU: z-buffered
/// triangles, shading with the same ideas as the game's renderer (soft key light, fill light, gloss, metal,
/// equator bands, emission), transparent surfaces blended back to front, and supersampled edges.
/// Textures are not drawn. The background stays transparent.
/// </summary>
sealed class SoftRenderer
{
    /// <summary>
    /// Samples per pixel along each axis: 2 gives 4 samples a pixel, so a 640 by 360 picture is
    /// rasterised at 1280 by 720.
    /// </summary>
    const int Supersample = 2;

    /// <summary>
    /// width and height count output pixels, w and h count samples; the buffers are indexed in
    /// samples.
    /// </summary>
    readonly int width, height, w, h;
    readonly float[] color;     // premultiplied RGBA per sample
    /// <summary>
    /// Projected z of the nearest opaque surface at each sample. Transparent triangles are tested
    /// against it but do not write it.
    /// </summary>
    readonly float[] depth;
    /// <summary>
    /// Here depth is the view-space z of the triangle's centre, not the projected z kept in the
    /// depth buffer.
    /// </summary>
    readonly List<(float depth, RenderItem item, int tri)> transparent = new();
    Matrix4x4 viewMatrix, projection;
    Vector3 eye;
    Lighting light;

    public SoftRenderer(int width, int height)
    {
        this.width = width; this.height = height;
        w = width * Supersample; h = height * Supersample;
        color = new float[w * h * 4];
        depth = new float[w * h];
    }

    void SetView(View view)
    {
        eye = view.Position;
        // Vectors are rows here, so the camera turns first and then moves; the inverse takes world
        // points into camera space.
        var camWorld = Matrix4x4.CreateFromQuaternion(view.Rotation) * Matrix4x4.CreateTranslation(view.Position);
        Matrix4x4.Invert(camWorld, out viewMatrix);
        projection = Matrix4x4.CreatePerspectiveFieldOfView(view.FieldOfView * MathF.PI / 180, width / (float)height, view.Near, view.Far);
    }

    /// <summary>Where a world point lands in the picture, in pixels (x right, y down).</summary>
    public Vector2 Project(View view, Vector3 world)
    {
        // This overwrites the camera fields. Render sets them again from its own view, so the two
        // may be called in any order.
        SetView(view);
        var clip = Vector4.Transform(new Vector4(world, 1), viewMatrix * projection);
        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - clip.Y / clip.W * 0.5f) * height);
    }

    public Picture Render(IEnumerable<RenderItem> items, View view, Lighting lighting)
    {
        Array.Clear(color);
        // With the largest float everywhere, the first surface to reach a sample passes the depth
        // test.
        Array.Fill(depth, float.MaxValue);
        transparent.Clear();
        light = lighting;
        SetView(view);

        var list = items.ToList();
        foreach (var item in list)
        {
            // Only the material's alpha picks the path. A material of alpha 1 is drawn solid even
            // where vertex colours have a lower alpha.
            bool see = item.Material.Color.A < 0.99f;
            if (see)
            {
                var m = item.Mesh;
                for (int t = 0; t < m.TriangleCount; t++)
                {
                    // Triangles are sorted one by one by their centre, not by whole model, so the
                    // parts of several transparent models can interleave.
                    var c = (m.Positions[m.Indices[t * 3]] + m.Positions[m.Indices[t * 3 + 1]] + m.Positions[m.Indices[t * 3 + 2]]) / 3;
                    var v = Vector3.Transform(Vector3.Transform(c, item.World), viewMatrix);
                    transparent.Add((v.Z, item, t));
                }
            }
            else DrawMesh(item);
        }
        transparent.Sort((a, b) => a.depth.CompareTo(b.depth));   // most negative z is farthest
        // Blending needs what lies behind to be in the buffer already, hence opaque models first,
        // then z = -10 before z = -3.
        foreach (var (_, item, tri) in transparent) DrawTriangle(item, tri, blend: true);
        return Resolve();
    }

    void DrawMesh(RenderItem item)
    {
        for (int t = 0; t < item.Mesh.TriangleCount; t++) DrawTriangle(item, t, blend: false);
    }

    struct Corner
    {
        public Vector3 World, Normal, ObjectNormal;
        public Color4 Color;
        public float X, Y, Z, InvW;
    }

    void DrawTriangle(RenderItem item, int tri, bool blend)
    {
        var m = item.Mesh;
        Span<Corner> c = stackalloc Corner[3];
        // The inverse transpose keeps normals perpendicular to the surface under uneven scale: a
        // scale of 2 along X halves the normal's X. A matrix without an inverse, such as one with
        // a zero scale, is used as it is.
        var normalMatrix = Matrix4x4.Invert(item.World, out var inv) ? Matrix4x4.Transpose(inv) : item.World;
        var viewProj = viewMatrix * projection;
        for (int k = 0; k < 3; k++)
        {
            int i = m.Indices[tri * 3 + k];
            var world = Vector3.Transform(m.Positions[i], item.World);
            var clip = Vector4.Transform(new Vector4(world, 1), viewProj);
            // One corner at or behind this limit drops the whole triangle, which also keeps the
            // division by W away from zero.
            if (clip.W <= 0.01f) return;                  // behind the camera: the pictures never need clipping
            float invW = 1 / clip.W;
            c[k] = new Corner
            {
                World = world,
                Normal = Vector3.TransformNormal(m.Normals[i], normalMatrix),
                ObjectNormal = m.Normals[i],
                Color = m.Colors?[i] ?? Color4.White,
                X = (clip.X * invW * 0.5f + 0.5f) * w,
                Y = (0.5f - clip.Y * invW * 0.5f) * h,
                Z = clip.Z * invW,
                InvW = invW,
            };
        }
        // Twice the signed area in samples. Since y runs down, a triangle that looks
        // counter-clockwise comes out negative.
        float area = (c[1].X - c[0].X) * (c[2].Y - c[0].Y) - (c[2].X - c[0].X) * (c[1].Y - c[0].Y);
        // A triangle seen edge-on covers nothing, and its area is the divisor of the weights
        // below.
        if (MathF.Abs(area) < 1e-8f) return;
        if (area > 0) return;       // facing away (counter-clockwise is the front, as in the game's renderer)
        // The bounding box is cut to the buffer. A triangle wholly outside ends with its start
        // past its end, so the loops do not run.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(c[0].X, MathF.Min(c[1].X, c[2].X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(c[0].X, MathF.Max(c[1].X, c[2].X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(c[0].Y, MathF.Min(c[1].Y, c[2].Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(c[0].Y, MathF.Max(c[1].Y, c[2].Y))));
        var mat = item.Material;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Each weight is the area opposite a corner divided by the whole. Both are
                // negative for a front face, so inside samples get positive weights that sum to 1.
                float b0 = ((c[1].X - px) * (c[2].Y - py) - (c[2].X - px) * (c[1].Y - py)) / area;
                float b1 = ((c[2].X - px) * (c[0].Y - py) - (c[0].X - px) * (c[2].Y - py)) / area;
                float b2 = 1 - b0 - b1;
                if (b0 < 0 || b1 < 0 || b2 < 0) continue;
                float z = b0 * c[0].Z + b1 * c[1].Z + b2 * c[2].Z;
                int at = y * w + x;
                // Projected z is linear across the screen, so the plain weights suit it. On equal
                // depth the surface drawn earlier stays.
                if (z >= depth[at] || z < -1) continue;
                // perspective-correct weights
                float p0 = b0 * c[0].InvW, p1 = b1 * c[1].InvW, p2 = b2 * c[2].InvW, sum = p0 + p1 + p2;
                // With b0 = b1 = 0.5 and corner distances W of 1 and 3, the weights become 0.75
                // and 0.25: the nearer corner counts for more.
                p0 /= sum; p1 /= sum; p2 /= sum;
                var worldPos = c[0].World * p0 + c[1].World * p1 + c[2].World * p2;
                var normal = c[0].Normal * p0 + c[1].Normal * p1 + c[2].Normal * p2;
                var objNormal = c[0].ObjectNormal * p0 + c[1].ObjectNormal * p1 + c[2].ObjectNormal * p2;
                var vc = new Color4(
                    c[0].Color.R * p0 + c[1].Color.R * p1 + c[2].Color.R * p2,
                    c[0].Color.G * p0 + c[1].Color.G * p1 + c[2].Color.G * p2,
                    c[0].Color.B * p0 + c[1].Color.B * p1 + c[2].Color.B * p2,
                    c[0].Color.A * p0 + c[1].Color.A * p1 + c[2].Color.A * p2);
                var shaded = Shade(mat, vc, worldPos, normal, objNormal);
                int ci = at * 4;
                if (blend)
                {
                    // The colour is multiplied by its alpha here, as the buffer is premultiplied.
                    // Two layers of alpha 0.5 over nothing give 0.5, then 0.75.
                    float a = shaded.A, keep = 1 - a;
                    color[ci] = shaded.R * a + color[ci] * keep;
                    color[ci + 1] = shaded.G * a + color[ci + 1] * keep;
                    color[ci + 2] = shaded.B * a + color[ci + 2] * keep;
                    color[ci + 3] = a + color[ci + 3] * keep;
                }
                else
                {
                    depth[at] = z;
                    color[ci] = shaded.R; color[ci + 1] = shaded.G; color[ci + 2] = shaded.B; color[ci + 3] = 1;
                }
            }
    }

    Color4 Shade(Material mat, Color4 vertexColor, Vector3 pos, Vector3 normal, Vector3 objNormal)
    {
        var baseColor = new Color4(mat.Color.R * vertexColor.R, mat.Color.G * vertexColor.G, mat.Color.B * vertexColor.B, mat.Color.A * vertexColor.A);
        // Unlit materials leave here, before lights, bands and emission.
        if (mat.Unlit) return Clamp(baseColor);
        var n = Vector3.Normalize(normal);
        var v = Vector3.Normalize(eye - pos);
        if (Vector3.Dot(n, v) < 0) n = -n;                 // open meshes are seen from both sides
        // Wraps the key light around the form: after squaring, a surface facing it gets 1, one
        // side-on 0.25 and one facing away 0.
        float d = Vector3.Dot(n, light.Key) * 0.5f + 0.5f;
        float key = d * d * light.KeyIntensity;
        float fill = MathF.Max(0, Vector3.Dot(n, light.Fill)) * light.FillIntensity;
        float sky = 0.16f + 0.08f * n.Y;
        float diffuse = (key + fill + sky) * (1 - 0.65f * mat.Metal);
        var hv = Vector3.Normalize(light.Key + v);
        // The exponent runs from 6 at gloss 0 to 146 at gloss 1, so glossier surfaces get a
        // smaller, sharper highlight.
        float exponent = 6 + mat.Gloss * mat.Gloss * 140;
        float specular = MathF.Pow(MathF.Max(0, Vector3.Dot(n, hv)), exponent) * (0.08f + 0.9f * mat.Gloss) * light.KeyIntensity;
        // metal mirrors a bright sky above and a darker floor below
        var r = Vector3.Reflect(-v, n);
        // For full metal this is 0.9 looking straight up, 0.45 to 0.55 at the horizon and 0.25
        // straight down.
        float env = mat.Metal * (r.Y > 0 ? 0.55f + 0.35f * r.Y : 0.25f + 0.2f * (1 + r.Y));
        var specTint = Color4.Lerp(Color4.White, baseColor, mat.Metal * 0.6f);
        float cr = baseColor.R * (diffuse + env) + specTint.R * specular;
        float cg = baseColor.G * (diffuse + env) + specTint.G * specular;
        float cb = baseColor.B * (diffuse + env) + specTint.B * specular;
        if (mat.Bands)
        {
            // The model's own normal is used so the band turns with the model. It is strongest
            // where that normal is level and has nearly gone at a Y of 0.3.
            float along = objNormal.LengthSquared() > 0 ? Vector3.Normalize(objNormal).Y : 0;
            float band = MathF.Exp(-along * along * 40) * 0.35f;
            cr += (0.25f + cr * 0.4f) * band; cg += (0.25f + cg * 0.4f) * band; cb += (0.25f + cb * 0.4f) * band;
        }
        cr += mat.Emission.R; cg += mat.Emission.G; cb += mat.Emission.B;
        return Clamp(new Color4(cr, cg, cb, baseColor.A));
    }

    /// <summary>
    /// Capping each sample before averaging stops one very bright highlight from outweighing its
    /// neighbours in the pixel.
    /// </summary>
    static Color4 Clamp(Color4 c) => new(MathF.Min(1, c.R), MathF.Min(1, c.G), MathF.Min(1, c.B), Math.Clamp(c.A, 0, 1));

    Picture Resolve()
    {
        var p = new Picture(width, height);
        const float n = Supersample * Supersample;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Supersample; sy++)
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        int i = ((y * Supersample + sy) * w + x * Supersample + sx) * 4;
                        r += color[i]; g += color[i + 1]; b += color[i + 2]; a += color[i + 3];
                    }
                // Averaging premultiplied values keeps edges from darkening: two red samples of
                // four give red 0.5 with alpha 0.5, which is pure red at half cover.
                p.SetPremultiplied(x, y, r / n, g / n, b / n, a / n);
            }
        return p;
    }

    /// <summary>A view that fits a box into the picture, turned by yaw (about Y) and pitch (about X) in degrees.</summary>
    public static View Frame((Vector3 min, Vector3 max) bounds, float yaw, float pitch, float fieldOfView, float aspect)
    {
        var centre = (bounds.min + bounds.max) / 2;
        // Half the box's diagonal, so the fit does not depend on the turn. The minimum keeps the
        // distance and clip planes above zero for a box without size.
        float radius = MathF.Max(0.01f, (bounds.max - bounds.min).Length() / 2);
        float half = fieldOfView * MathF.PI / 360;
        // The field of view is vertical; when the picture is taller than wide, its width is the
        // tighter limit.
        float fit = MathF.Min(MathF.Tan(half), MathF.Tan(half) * aspect);
        // A cube of side 2 has radius 1.73; at 30 degrees in a square picture the camera stands
        // about 6.8 away.
        float distance = radius / fit * 1.05f;
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, pitch * MathF.PI / 180, 0);
        return new View(centre + Vector3.Transform(new Vector3(0, 0, distance), rotation), rotation, fieldOfView, distance * 0.05f, distance * 4);
    }

    /// <summary>Everything a scene draws: its active mesh renderers, seen from its first active camera, lit by its lights.</summary>
    public static (List<RenderItem> items, View view, Lighting lighting) FromScene(Scene scene)
    {
        var items = new List<RenderItem>();
        foreach (var r in scene.AllComponents<MeshRenderer>())
            if (r.Enabled && r.Mesh != null && r.SharedMaterial is { ShadowCatcher: false } && r.GameObject.ActiveInHierarchy)
                items.Add(new RenderItem(r.Mesh, r.GameObject.WorldMatrix, r.SharedMaterial));
        var cam = scene.AllComponents<Camera>().FirstOrDefault(c => c.GameObject.ActiveInHierarchy);
        // Without an active camera the view is from 10 units along +Z, looking at the origin.
        var view = cam == null ? new View(new Vector3(0, 0, 10), Quaternion.Identity, 30)
            : new View(cam.GameObject.Position, cam.GameObject.Rotation, cam.FieldOfView, cam.Near, cam.Far);
        var lighting = Lighting.Default;
        Light? keyLight = null, fillLight = null;
        foreach (var l in scene.AllComponents<Light>())
        {
            if (!l.GameObject.ActiveInHierarchy) continue;
            // The first active light of each sort wins and later ones are ignored; a sort that is
            // missing keeps its default direction and strength.
            if (l.Fill) fillLight ??= l; else keyLight ??= l;
        }
        // a light shines along its −Z: the direction towards it is its +Z
        if (keyLight != null) lighting = lighting with { Key = Vector3.Normalize(keyLight.GameObject.Forward), KeyIntensity = keyLight.Intensity };
        if (fillLight != null) lighting = lighting with { Fill = Vector3.Normalize(fillLight.GameObject.Forward), FillIntensity = fillLight.Intensity };
        return (items, view, lighting);
    }
}
