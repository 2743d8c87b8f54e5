
namespace Tumbleworks.Game;

/// <summary>Looks the holding tubes change at start.</summary>
static class TubeLooks
{
    /// <summary>The tube's body, whose material shows what it holds: the child "Rohr".</summary>
    public static MeshRenderer? Body(GameObject tube) => tube.FindChild("Rohr")?.Get<MeshRenderer>();

    /// <summary>
    /// A black tube: the lid disappears and the body turns black, so its content is hidden. The body takes the solid
    /// tube's shape (a round wall round a bore) and the tube's steel rims "Rand" show, so it still reads as a tube.
    /// </summary>
    public static void MakeBlack(GameObject tube, GameObject? lid)
    {
        var lidLook = lid?.Get<MeshRenderer>();
        if (lidLook != null) lid!.RemoveComponent(lidLook);
        var body = Body(tube);
        if (body != null)
        {
            if (Resources.Load<Mesh>("Meshes/BlackTube") is { } shape) body.Mesh = shape;
            if (Resources.Load<Material>("Materials/BlackTube") is { } look) body.SharedMaterial = look;
            body.Material.Color = Color4.Black;
        }
        tube.FindChild("Rand")?.SetActive(true);
    }

    public static void SetLidColor(GameObject? lid, Color4 color)
    {
        var look = lid?.Get<MeshRenderer>();
        if (look != null) look.Material.Color = color;
    }
}
