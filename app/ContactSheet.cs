using System.Globalization;
using Tumbleworks.Game;
using Tumbleworks.Platform.Raylib;
using Tumbleworks.Replay;

namespace Tumbleworks.App;

/// <summary>
/// Renders every level in the window at three moments of its recorded solution (its start with the card up, the
/// middle of play, the result) and the menu, and writes each picture full size plus contact sheets of small tiles
/// into a folder: a way to look at the whole game at one screen size in one go. Each level runs in an engine and
/// store of its own, frame for frame as the headless tool plays it; only the captured frames are drawn. With
/// --level N only that level, with --scene Main only the menu.
/// </summary>
static class ContactSheet
{
    const int Columns = 3, Rows = 4, TileWidth = 640;
    const float FrameTime = 1f / 60;
    static RenderQuality quality;

    public static void Write(DesktopHost host, AppOptions options, string folder, ILevelPictures? pictures)
    {
        quality = options.Quality ?? RenderQuality.Auto;
        Directory.CreateDirectory(folder);
        var tiles = new List<(string label, Texture picture)>();
        // --level N limits the sheet to that level (and leaves the menu out); --scene Main to the menu.
        int first = options.Level ?? 1, last = options.Scene != null ? 0 : options.Level ?? LevelTable.LastLevel;
        for (int level = first; level <= last; level++)
        {
            foreach (var (moment, picture) in Level(host, options, level))
            {
                string name = string.Create(CultureInfo.InvariantCulture, $"level{level:D2}-{moment}");
                PngFile.Write(picture, Path.Combine(folder, name + ".png"));
                tiles.Add(($"{level} {moment}", picture));
            }
            Console.WriteLine($"contact sheet: level {level}");
        }
        if (options.Level == null)
            foreach (var (moment, picture) in Menus(host, options, pictures))
            {
                PngFile.Write(picture, Path.Combine(folder, "menu-" + moment + ".png"));
                tiles.Add(("menu " + moment, picture));
            }
        int perSheet = Columns * Rows;
        for (int s = 0; s * perSheet < tiles.Count; s++)
        {
            var sheet = Sheet(tiles.Skip(s * perSheet).Take(perSheet).Select(t => t.picture).ToList());
            string file = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"sheet-{options.Width}x{options.Height}-{s + 1:D2}.png"));
            PngFile.Write(sheet, file);
            Console.WriteLine($"contact sheet: {file} ({string.Join(", ", tiles.Skip(s * perSheet).Take(perSheet).Select(t => t.label))})");
        }
    }

    static IEnumerable<(string moment, Texture picture)> Level(DesktopHost host, AppOptions options, int level)
    {
        var engine = Tumbleworks.Workshop.WorkshopGame.CreateEngine(new KeyValueStore(), options.Width, options.Height);
        engine.Quality = quality;
        engine.Store.SetInt(Progress.LevelKey, level);
        var scene = engine.LoadSceneNow(LevelTable.SceneFor(level));
        var controls = TumbleworksGame.RequireLevelFrame(scene);
        string name = string.Create(CultureInfo.InvariantCulture, $"level{level:D2}.json");
        string? file = TumbleworksGame.ContentRoots.Select(root => Path.Combine(root, "solutions", name)).FirstOrDefault(File.Exists);
        var player = new SolutionPlayer(file != null ? Solution.Load(file) : Array.Empty<SolutionStep>());

        Run(engine, null, 30);
        yield return ("start", host.Snapshot(engine));

        // Play begins once the cards are pressed; the middle is half way through the recorded drops.
        int frames = 0;
        while (controls.menu < 0 && frames++ < 600) Step(engine, player);
        double began = engine.Time.Elapsed, middle = began + Math.Max(2, player.LastStepTime * 0.6);
        while (engine.Time.Elapsed < middle && engine.Scene == scene) Step(engine, player);
        yield return ("middle", host.Snapshot(engine));

        double limit = began + player.LastStepTime + 60;
        while (!LevelRun.Won(controls) && engine.Time.Elapsed < limit && engine.Scene == scene) Step(engine, player);
        Run(engine, player, 20);
        yield return ("end", host.Snapshot(engine));
        engine.NewEmptyScene();
    }

    static IEnumerable<(string moment, Texture picture)> Menus(DesktopHost host, AppOptions options, ILevelPictures? pictures)
    {
        var engine = Tumbleworks.Workshop.WorkshopGame.CreateEngine(new KeyValueStore(), options.Width, options.Height);
        engine.Quality = quality;
        if (pictures != null) engine.Provide(pictures);
        engine.LoadSceneNow(StartScene.Menu);
        Run(engine, null, 30);
        yield return ("new", host.Snapshot(engine));
        // Levels won at different costs: three, two and one star.
        for (int level = 1; level <= 10; level++)
        {
            int par = LevelTable.levelkugeln[level];
            int paid = (level % 3) switch { 0 => par, 1 => par + par / 3, _ => par * 2 };
            engine.Store.SetInt(Progress.CoinsKey(level), Progress.ResultValue(par, paid));
        }
        engine.LoadSceneNow(StartScene.Menu);
        Run(engine, null, 2);
        yield return ("first-frame", host.Snapshot(engine));
        // then the level pictures as they come in (made in the background, or read from the cache)
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (pictures != null && clock.Elapsed.TotalSeconds < 60 && Enumerable.Range(1, 11).Any(l => pictures.Picture(l) == null))
        {
            Run(engine, null, 1);
            Thread.Sleep(20);
        }
        Run(engine, null, 2);
        yield return ("progress", host.Snapshot(engine));
        engine.NewEmptyScene();
    }

    static void Run(Engine engine, SolutionPlayer? player, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (player != null) Step(engine, player);
            else { engine.Input.Set(Array.Empty<Touch>()); engine.Frame(FrameTime); }
        }
    }

    static void Step(Engine engine, SolutionPlayer player)
    {
        player.Apply(engine);
        engine.Frame(FrameTime);
    }

    /// <summary>Tiles the pictures, each scaled down to the tile width by averaging, in rows.</summary>
    static Texture Sheet(List<Texture> pictures)
    {
        var first = pictures[0];
        int tw = TileWidth, th = (int)((long)first.Height * TileWidth / first.Width);
        const int gap = 4;
        int rows = (pictures.Count + Columns - 1) / Columns;
        int w = Columns * tw + (Columns + 1) * gap, h = rows * th + (rows + 1) * gap;
        var pixels = new byte[w * h * 4];
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        for (int i = 0; i < pictures.Count; i++)
        {
            int ox = gap + i % Columns * (tw + gap), oy = gap + i / Columns * (th + gap);
            Shrink(pictures[i], pixels, w, ox, oy, tw, th);
        }
        return new Texture("sheet", w, h, pixels);
    }

    static void Shrink(Texture from, byte[] to, int stride, int ox, int oy, int tw, int th)
    {
        for (int y = 0; y < th; y++)
        {
            int y0 = y * from.Height / th, y1 = Math.Max(y0 + 1, (y + 1) * from.Height / th);
            for (int x = 0; x < tw; x++)
            {
                int x0 = x * from.Width / tw, x1 = Math.Max(x0 + 1, (x + 1) * from.Width / tw);
                int r = 0, g = 0, b = 0, n = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int k = (sy * from.Width + sx) * 4;
                        r += from.Pixels[k]; g += from.Pixels[k + 1]; b += from.Pixels[k + 2]; n++;
                    }
                int o = ((oy + y) * stride + ox + x) * 4;
                to[o] = (byte)(r / n); to[o + 1] = (byte)(g / n); to[o + 2] = (byte)(b / n);
            }
        }
    }
}
