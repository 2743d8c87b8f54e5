
namespace Tumbleworks.Content;

/// <summary>Registers every generated asset of the game (materials, meshes, pictures, sounds) in the resource registry.</summary>
public static class Assets
{
    // Registration runs once; a thread that asks while another registers waits until every asset is there.
    static readonly Lazy<bool> registered = new(Register, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Idempotent, thread-safe and cheap: factories run when an asset is first loaded.</summary>
    public static void RegisterAll() => _ = registered.Value;

    static bool Register()
    {
        Primitives.Register();
        MarbleMaterials.Register();
        BaseMaterials.Register();
        TrackModels.Register();
        MechanismModels.Register();
        UiPictures.Register();
        SymbolPictures.Register();
        ComponentPictures.Register();
        SoundEffects.Register();
        Music.Register();
        HowToPictures.Register();
        return true;
    }

    /// <summary>
    /// Tells this build's generated assets from another's: drawn from the identities of the assemblies that make them
    /// (the content's code and the engine's formats), which change with every change of their code.
    /// </summary>
    public static string BuildKey
    {
        get
        {
            var ids = new[] { typeof(Assets), typeof(Resources) }.SelectMany(t => t.Assembly.ManifestModule.ModuleVersionId.ToByteArray()).ToArray();
            return Checksum.Of(ids).ToString("x16");
        }
    }

    /// <summary>The game's icon drawn at a size of its own (the desktop's icon files; the window uses "UI/Icon").</summary>
    public static Texture Icon(int size) => WindowIcon.Draw(size).ToTexture("Icon" + size);
}
