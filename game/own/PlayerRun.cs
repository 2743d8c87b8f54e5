namespace Tumbleworks.Game;

/// <summary>How a player's level is being played: from the list of the player's levels, or as a trial.</summary>
public enum PlayerRunMode
{
    /// <summary>From "My levels": the level card first, the result kept under the level's own keys.</summary>
    Play,
    /// <summary>A test in the workshop (or its replay): play begins at once, nothing is kept, the drops are recorded.</summary>
    Trial,
}

/// <summary>A marble bought during a recorded trial: in which frame of the scene (its first is 1), which kind, where (per mille).</summary>
public readonly record struct RecordedDrop(long frame, int kind, float x, float y);

/// <summary>
/// The run of a player's level under way in a game (kept in its engine): which level, how it is played, where its
/// result panel leads, and in a trial the marbles bought and whether it was won. Whoever starts a player's level
/// sets it through <see cref="Begin"/>.
/// </summary>
public sealed class PlayerRun
{
    /// <summary>A trial runs at this frame rate, the rate its replay uses, so that the replay repeats it bit for bit.</summary>
    public const float TrialFrameTime = 1f / 60;

    public PlayerRunMode Mode { get; private set; }
    /// <summary>The level's own name among the player's levels (its store keys); empty for a trial.</summary>
    public string Id { get; private set; } = "";
    public string SceneName { get; private set; } = "";
    public string Document { get; private set; } = "";
    /// <summary>Where the result panel leads after a win.</summary>
    public string ReturnScene { get; private set; } = LevelTable.MenuScene;
    /// <summary>The marbles bought in this trial, in order.</summary>
    public List<RecordedDrop> Drops { get; } = new();
    /// <summary>What the trial paid when it was won; null while it is not.</summary>
    public int? WonPaying { get; internal set; }

    public static PlayerRun Of(Engine engine) => engine.State<PlayerRun>();

    /// <summary>
    /// Starts a player's level from its document at the end of this frame: the class-wide tables cleared as before
    /// every level, the clock from 0, and for a trial frames of <see cref="TrialFrameTime"/>.
    /// </summary>
    public void Begin(Engine engine, string sceneName, string document, PlayerRunMode mode, string id, string returnScene)
    {
        Prepare(engine, sceneName, document, mode, id, returnScene);
        engine.LoadScene(sceneName, document, freshClock: true);
    }

    /// <summary>Everything <see cref="Begin"/> does but the load, for a host that loads the scene at once itself.</summary>
    public void Prepare(Engine engine, string sceneName, string document, PlayerRunMode mode, string id, string returnScene)
    {
        Mode = mode; Id = id; SceneName = sceneName; Document = document; ReturnScene = returnScene;
        Drops.Clear();
        WonPaying = null;
        ClassTables.Of(engine).Clear();
        engine.FixedFrameTime = mode == PlayerRunMode.Trial ? TrialFrameTime : null;
    }

    /// <summary>The same level once more, as it was started.</summary>
    public void Again(Engine engine) => Begin(engine, SceneName, Document, Mode, Id, ReturnScene);
}
