using Tumbleworks.Checks;
using Tumbleworks.Game;

namespace Tumbleworks.Headless;

/// <summary>
/// check-content: loads every scene file of the content folder and each of the 45 levels as that level, and checks that
/// each level's scene holds every object the game looks up for it and that "Main" and "HowTo" are there. One line per
/// problem, then a summary; exit code 1 on any problem.
/// </summary>
public static class CheckContentCommand
{
    public static int Run(string[] args)
    {
        if (args.Length > 0) { Console.Error.WriteLine("usage: check-content"); return 2; }
        Tumbleworks.Content.Assets.RegisterAll();
        var report = ContentCheck.CheckAll(registry: Tumbleworks.Workshop.WorkshopGame.CreateRegistry);
        foreach (var p in report.Problems) Console.WriteLine(p);
        Console.WriteLine($"check-content: {report.LevelsChecked} of {LevelTable.LastLevel} levels and {report.ScenesChecked} scene files checked, {report.Problems.Count} problems");
        return report.Problems.Count == 0 ? 0 : 1;
    }
}
