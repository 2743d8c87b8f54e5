using Tumbleworks.Content;

namespace Tumbleworks.Headless;

/// <summary>
/// art --out DIR
/// Writes everything the game generates to look at and listen to: a contact sheet of every picture (pictures.png)
/// and of every model (models.png), each picture and model as a PNG of its own, and each sound as a WAV.
/// </summary>
public static class ArtCommand
{
    const string Usage = "usage: art --out DIR";
    const int Cell = 256, Columns = 6;

    public static int Run(string[] args)
    {
        if (args.Length != 2 || args[0] != "--out") { Console.Error.WriteLine(Usage); return 2; }
        var dir = args[1];
        Directory.CreateDirectory(dir);
        Assets.RegisterAll();
        string File(string path, string extension) => Path.Combine(dir, path.Replace('/', '_') + extension);

        var pictures = Resources.Paths.Where(p => p.StartsWith("UI/") || p.StartsWith("Component/")).ToList();
        var textures = pictures.Select(p => Resources.Load<Texture>(p)!).ToList();
        for (int i = 0; i < pictures.Count; i++) Png.Write(textures[i], File(pictures[i], ".png"));
        Png.Sheet(textures, Cell, Columns, Path.Combine(dir, "pictures.png"));

        var look = new Material("preview") { Color = new Color4(0.8f, 0.8f, 0.85f), Gloss = 0.6f };
        var meshes = Resources.Paths.Where(p => p.StartsWith("Meshes/")).ToList();
        var models = meshes.Select(p => Snapshot.RenderModel(Resources.Load<Mesh>(p)!, look, Cell, Cell)).ToList();
        for (int i = 0; i < meshes.Count; i++) Png.Write(models[i], File(meshes[i], ".png"));
        Png.Sheet(models, Cell, Columns, Path.Combine(dir, "models.png"));

        var sounds = Resources.Paths.Where(p => p.StartsWith("Audio/")).ToList();
        foreach (var path in sounds) Wav.Write(Resources.Load<AudioClip>(path)!, File(path, ".wav"));

        Console.WriteLine($"art: {pictures.Count} pictures, {meshes.Count} models and {sounds.Count} sounds in {dir}");
        return 0;
    }
}
