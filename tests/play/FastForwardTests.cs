using Tumbleworks.Game;
using Tumbleworks.Replay;

namespace Tumbleworks.Tests;

/// <summary>Fast-forward: whole frames more often, never a larger step, so a level ends exactly as at 1×.</summary>
public class FastForwardTests
{
    static string Label(LevelHarness h) => h.Scene.Find("Canvas")!.FindPath("Speed/Label")!.Get<Text>()!.Value;

    [Fact]
    public void A_level_starts_at_1x_and_F_or_the_button_cycles_2x_4x_1x()
    {
        var h = LevelHarness.Play("FixtureLevel", 1);
        Assert.Equal((1, "1×"), (h.Engine.Speed, Label(h)));
        h.Host.Press(Key.F);
        Assert.Equal((2, "2×"), (h.Engine.Speed, Label(h)));
        h.Host.Click(h.Scene.Find("Canvas")!.FindChild("Speed")!);
        Assert.Equal((4, "4×"), (h.Engine.Speed, Label(h)));
        Assert.Equal(0, h.Controls.menu);   // the corner button is no drop and no menu corner
        h.Host.Press(Key.F);
        Assert.Equal((1, "1×"), (h.Engine.Speed, Label(h)));

        h.Host.Press(Key.F);
        h.Engine.LoadSceneNow("Main");
        Assert.Equal(1, h.Engine.Speed);   // every scene starts at 1×
    }

    [Fact]
    public void A_level_starts_at_the_speed_the_settings_give()
    {
        var store = LevelHarness.Started(1);
        Preferences.SetStartSpeed(store, 4);
        var h = LevelHarness.Load("FixtureLevel", 1, store: store);
        Assert.Equal((4, "4×"), (h.Engine.Speed, Label(h)));
        Assert.Equal(4, h.Engine.FramesPerDraw);
    }

    /// <summary>Level 9: long, with tubes, bells and slime, and the first level seen to vary between processes.</summary>
    [Fact]
    public void A_recorded_solution_ends_in_the_same_state_at_2x_and_4x_as_at_1x()
    {
        const int level = 9;
        Tumbleworks.Content.Assets.RegisterAll();
        var steps = Solution.Load(Path.Combine(TestEngines.ContentRoot, "solutions", $"level{level:00}.json"));
        LevelRunResult Run(int speed) =>
            LevelRun.Play(TumbleworksGame.CreateEngine(new KeyValueStore(), TestEngines.ContentRoots), level, steps, speed: speed);
        var one = Run(1);
        Assert.True(one.won);
        foreach (int speed in new[] { 2, 4 })
        {
            var fast = Run(speed);
            Assert.Equal((one.frames, one.paid, one.simSeconds, one.stateHash), (fast.frames, fast.paid, fast.simSeconds, fast.stateHash));
        }
    }
}
