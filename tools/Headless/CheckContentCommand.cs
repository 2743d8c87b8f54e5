using Tumbleworks.Checks;
using Tumbleworks.Game;

namespace Tumbleworks.Headless;

/// <summary>
/// check-content: loads every level 1..45 whose scene exists and checks that it holds every object the game looks up
/// for that level. One line per problem, then a summary; exit code 1 on any problem.
/// </summary>
public static class CheckContentCommand
{
    public static int Run(string[] args)
    {
        if (args.Length > 0) { Console.Error.WriteLine("usage: check-content"); return 2; }
        Tumbleworks.Content.Assets.RegisterAll();
        var report = ContentCheck.CheckAll();
        foreach (var p in report.Problems) Console.WriteLine(p);
        Console.WriteLine($"check-content: {report.LevelsChecked} levels checked, {report.LevelsWithoutScene} without a scene yet, {report.Problems.Count} problems");
        return report.Problems.Count == 0 ? 0 : 1;
    }
}
