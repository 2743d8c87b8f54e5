using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>
/// Two games in one process never see each other: their class-wide goal and tube tables belong to each engine, so two
/// levels played in turns on one thread, or side by side on two threads, end exactly as each ends when played alone.
/// </summary>
public class SeparateGamesTests
{
    // Level 1 has goal slots only; level 5 fills a row of horizontal tubes as well.
    static readonly int[] Levels = { 1, 5 };

    sealed record Ending(LevelRunResult Result, string Marbles, string Tables);

    static LevelRun Start(int level)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots);
        var solution = Solution.Load(Path.Combine(TestEngines.ContentRoot, "solutions", $"level{level:00}.json"));
        return new LevelRun(engine, level, solution);
    }

    /// <summary>The run's result without its wall time, every marble's place bit for bit, and the game's tables.</summary>
    static Ending End(LevelRun run)
    {
        var engine = run.Engine;
        var marbles = engine.Scene!.FindAllWithTag("Ball").Select(m =>
        {
            var p = m.Position; var k = m.Get<Kugelnvar>()!;
            return $"{k.id}:{k.art}:{k.row}:{k.index}@{BitConverter.SingleToUInt32Bits(p.X):x8},{BitConverter.SingleToUInt32Bits(p.Y):x8},{BitConverter.SingleToUInt32Bits(p.Z):x8}";
        });
        var t = ClassTables.Of(engine);
        var tables = $"{string.Join(",", t.Ziel.rows)} {t.Ziel.ziele} {string.Join(",", t.Tube2.rows)} {string.Join(",", t.Tube2.busy)}";
        return new Ending(run.Result with { wallSeconds = 0 }, string.Join(" ", marbles), tables);
    }

    static Ending PlayAlone(int level)
    {
        var run = Start(level);
        while (run.Step()) { }
        return End(run);
    }

    [Fact]
    public void Two_levels_played_in_turns_on_one_thread_or_on_two_threads_end_as_each_does_alone()
    {
        var alone = Levels.Select(PlayAlone).ToArray();
        Assert.All(alone, e => Assert.True(e.Result.won, $"level {e.Result.level} should be won"));

        var runs = Levels.Select(Start).ToArray();
        bool going = true;
        while (going)
        {
            going = false;
            foreach (var run in runs) going |= run.Step();
        }
        Assert.Equal(alone, runs.Select(End));

        Assert.Equal(alone, ParallelRuns.Run(Levels, PlayAlone, maxParallel: 2));
    }
}
