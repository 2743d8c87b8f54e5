using Tumbleworks.Replay;

namespace Tumbleworks.Workshop;

/// <summary>
/// A won test of a layout: the level as tested, the winning run as a solution, what it paid (the par) and the
/// difficulty. It proves exactly that layout, whatever its name; any change to its pieces needs a new test.
/// </summary>
public sealed record Proof(string TestedDocument, IReadOnlyList<SolutionStep> Steps, int Paid, int Difficulty)
{
    /// <summary>The tested level without its name (a save asks for a name, often only after the test was won).</summary>
    readonly string track = LevelWriter.Track(LevelReader.Read(TestedDocument).Layout);

    public bool Covers(Layout layout) => LevelWriter.Track(layout) == track;

    /// <summary>The proof a won trial of <paramref name="testedDocument"/> gives: its drops as the solution player replays them.</summary>
    public static Proof FromTrial(string testedDocument, Layout layout, IReadOnlyList<RecordedDrop> drops, int paid) => new(
        testedDocument,
        drops.Select(d => SolutionPlayer.StepFor(d.frame, d.kind, Math.Round(d.x, 2), Math.Round(d.y, 2), PlayerRun.TrialFrameTime)).ToList(),
        paid,
        Workshop.Difficulty.Of(layout));

    /// <summary>Replays the solution headless in a game of its own; the proof holds when it wins paying the same.</summary>
    public bool Holds(IReadOnlyList<string> contentRoots)
    {
        var engine = TumbleworksGame.CreateEngine(new Platform.Storage.KeyValueStore(), contentRoots);
        var result = LevelRun.PlayPlayerLevel(engine, "proof", TestedDocument, Steps, 1 / PlayerRun.TrialFrameTime);
        return result.won && result.paid == Paid;
    }
}

/// <summary>
/// The difficulty of a proven level. The table's difficulties follow no rule of par or marbles, so a player's level
/// counts the kinds of mechanism a marble must understand: up to one Easy, two or three Medium, four and more Hard
/// (lanes, funnels, goal rows, the goal stopper and saws do not count; the two switches count apart, a teleporter's
/// entry and exit as one, heater and cooler as one).
/// </summary>
public static class Difficulty
{
    static readonly string[] Words = { "", "easy", "medium", "hard" };

    /// <summary>A difficulty as the workshop's lines name it ("" for none).</summary>
    public static string Word(int difficulty) => Words[Math.Clamp(difficulty, 0, 3)];

    public static int Of(Layout layout)
    {
        int kinds = layout.Pieces.Select(p => p.Part switch
        {
            Part.Lane or Part.Funnel or Part.GoalRow or Part.GoalStopper or Part.Saw => (Part?)null,
            Part.TeleporterOut => Part.TeleporterIn,
            Part.Cooler => Part.Heater,
            var part => part,
        }).Where(p => p != null).Distinct().Count();
        return kinds <= 1 ? 1 : kinds <= 3 ? 2 : 3;
    }
}
