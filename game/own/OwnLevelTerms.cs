using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// What the level controller takes from a player's level where the 45 levels take the level table and the stored
/// progress: every funnel the level has takes drops and every kind is offered; a trial begins at once, a play with the
/// level card showing the level's title, difficulty and par; coins come from a purse of <see cref="PlayerLevel.Purse"/>
/// that is not stored; a win is kept under the level's own keys (<see cref="PlayerLevelKeys"/>) and never advances "level".
/// </summary>
sealed class OwnLevelTerms
{
    readonly Controls c;
    readonly PlayerLevel level;
    readonly PlayerRun run;

    OwnLevelTerms(Controls controls, PlayerLevel level, PlayerRun run) => (c, this.level, this.run) = (controls, level, run);

    /// <summary>The terms when the controller's scene is a player's level, else null.</summary>
    public static OwnLevelTerms? For(Controls controls) =>
        PlayerLevel.Of(controls.Scene) is { } level ? new OwnLevelTerms(controls, level, PlayerRun.Of(controls.Engine)) : null;

    bool Trial => run.Mode == PlayerRunMode.Trial || run.SceneName != c.Scene.Name;

    public void Setup()
    {
        for (int i = 0; i < c.trichter.Length; i++) c.trichter[i] = c.Scene.Find(StripTouch.FunnelName(i)) != null;
    }

    /// <summary>The first panel: none in a trial (play begins at once), else the level card.</summary>
    public int FirstPanel => Trial ? 0 : -1;

    public (string title, string difficulty, string threeStars, string twoStars) Card()
    {
        if (!level.Proven) return (level.title, "Not proven", "-", "-");
        return (level.title, LevelTable.DifficultyName(level.difficulty), level.par.ToString(System.Globalization.CultureInfo.InvariantCulture),
            LevelTable.TwoStarLimit(level.par).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void CountStart()
    {
        if (Trial || run.Id.Length == 0) return;
        Progress.Count(c.Engine.Store, PlayerLevelKeys.Starts(run.Id));
    }

    /// <summary>Every goal slot is filled: keep the win and give the stars it earns (a trial proves the level at what it paid).</summary>
    public int StoreWin(int paid)
    {
        if (Trial)
        {
            run.WonPaying = paid;
            return 3;
        }
        if (run.Id.Length > 0) PlayerLevelKeys.StoreWin(c.Engine.Store, run.Id, paid);
        return LevelTable.Stars(level.par, paid);
    }

    /// <summary>A trial records every marble bought, in the frame of the scene it was bought in.</summary>
    public void Bought(int kind, Vector2 at)
    {
        if (!Trial) return;
        run.Drops.Add(new RecordedDrop(c.Engine.Time.FrameCount - c.FirstFrame + 1, kind, at.X / c.diffx, at.Y / c.diffy));
    }

    /// <summary>The result panel's button: after a win back where the level was started from, after a reset the level again.</summary>
    public void Next(bool won)
    {
        if (won) c.Engine.LoadScene(run.ReturnScene);
        else run.Again(c.Engine);
    }
}
