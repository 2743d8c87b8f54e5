namespace Tumbleworks.Packager;

/// <summary>
/// Publishes the game for several platforms at once with the app's release profile: one restore for all of them and
/// one build of the shared projects first, so that the parallel publishes only compile, trim and pack each its own.
/// </summary>
static class Publisher
{
    public static async Task PublishAsync(string appProject, IReadOnlyList<Target> targets, Func<Target, string> folder, string logs)
    {
        Directory.CreateDirectory(logs);
        string rids = string.Join(";", targets.Select(t => t.Rid));
        await Dotnet.RunAsync(Path.Combine(logs, "restore.log"), "restore", appProject, "-p:PublishProfile=Release", $"-p:RuntimeIdentifiers=\"{rids}\"");
        await Dotnet.RunAsync(Path.Combine(logs, "build.log"), "build", appProject, "-c", "Release", "--no-restore", "-nodeReuse:false");
        await Task.WhenAll(targets.Select(t =>
        {
            var output = folder(t);
            if (Directory.Exists(output)) Directory.Delete(output, recursive: true);   // nothing stale ships
            return Dotnet.RunAsync(Path.Combine(logs, $"publish-{t.Rid}.log"), "publish", appProject, "-c", "Release", "-r", t.Rid,
                "-p:PublishProfile=Release", "--no-restore", "--no-dependencies", "-nodeReuse:false", "-o", output);
        }));
    }
}
