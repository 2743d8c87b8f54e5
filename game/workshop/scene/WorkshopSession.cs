namespace Tumbleworks.Workshop;

/// <summary>
/// What the workshop keeps for the whole run of a game (in its engine), across scenes: the editor with its layout,
/// selection and undo history, so that "Edit" after a test finds everything as it was; the level last tested and the
/// proof its win gave; the level's saved id; the status line.
/// </summary>
public sealed class WorkshopSession
{
    public Editor Editor { get; set; } = new();
    /// <summary>The document of the layout last sent to a test (without par), while its outcome is awaited.</summary>
    public string? Tested { get; set; }
    /// <summary>The last proof won, checked; it counts for the layout it covers.</summary>
    public Proof? Proof { get; set; }
    /// <summary>A proof being checked by its replay, on another thread.</summary>
    public Task<(Proof proof, bool holds)>? Checking { get; set; }
    public string Status { get; set; } = "Pick a piece from the palette, then click on the track to place it.";
    /// <summary>What "My levels" says once it is shown again (the lines of an import), then forgets.</summary>
    public string? ListNote { get; set; }

    /// <summary>The data folder the player's levels live in (by default the store's folder).</summary>
    public string? DataFolder { get; set; }

    public static WorkshopSession Of(Engine engine)
    {
        var session = engine.State<WorkshopSession>();
        session.DataFolder ??= Path.GetDirectoryName(engine.Store.FilePath);
        return session;
    }

    /// <summary>The player's levels, or null when the game keeps no data folder (a store only in memory).</summary>
    public LevelLibrary? Library(Engine engine) =>
        DataFolder is { Length: > 0 } folder ? new LevelLibrary(folder, engine.Loader.ContentRoots) : null;

    public bool Proven => Proof != null && Proof.Covers(Editor.Layout);
}
