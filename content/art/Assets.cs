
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

    /// <summary>The game's icon drawn at a size of its own (the desktop's icon files; the window uses "UI/Icon").</summary>
    public static Texture Icon(int size) => WindowIcon.Draw(size).ToTexture("Icon" + size);
}
