/*
 * Builds the level list once, in Start, and from then on reacts to action strings. A button
 * carries a verb, followed by a colon and the level's id where it concerns one level; Act splits
 * the string and runs the verb. Playing hands the level's document to the player run, while
 * editing fills the shared session and then loads the workshop scene. Because rows are made only
 * in Start, a successful import loads this scene again and passes its message through the session.
 */
using System.Globalization;
using System.Numerics;

namespace Tumbleworks.Workshop;

/// <summary>
/// The list of the player's own levels (scene "MyLevels", object "MyLevels"): each with its title, whether it is
/// proven (its par and difficulty) and its best result, and buttons to play it, open it in the workshop and export
/// it; below them importing from the shared folder. A damaged file shows as such, with the line that says why.
/// </summary>
public sealed class MyLevelsList : Component, IWorkshopActions
{
    public const string ObjectName = "MyLevels";
    /// <summary>The scene a player's level plays in is named so, followed by its id.</summary>
    public const string ScenePrefix = "MyLevel:";
    /// <summary>
    /// In units of a 1080 high screen; multiplied by the scale u wherever it is used.
    /// </summary>
    const float RowHeight = 84;
    static readonly Color4 Play = Color4.FromBytes(58, 165, 93), Tool = Color4.FromBytes(58, 123, 213), Row = new(0.17f, 0.3f, 0.5f, 0.85f);

    /// <summary>
    /// Stays null when the game has no data folder; Act then lets only the two navigation actions
    /// through.
    /// </summary>
    LevelLibrary? library;
    Text? status;

    WorkshopSession Session => WorkshopSession.Of(Engine);

    protected override void Start()
    {
        CoverScreen.CoverBackground(Scene, Engine);
        var kit = new UiKit(Scene);
        var canvas = Scene.Find("Canvas")!;
        int w = Engine.ScreenWidth, h = Engine.ScreenHeight;
        float u = h / 1080f;
        library = Session.Library(Engine);
        status = kit.Label(canvas, new Vector2(w / 2f, 150 * u), new Vector2(w * 0.9f, 40 * u), "", 24 * u).Get<Text>();
        kit.Button(canvas, new Vector2(w / 2f - 330 * u, 80 * u), new Vector2(300 * u, 64 * u), "Import shared levels", 24 * u, "import", ObjectName, Tool);
        kit.Button(canvas, new Vector2(w / 2f, 80 * u), new Vector2(300 * u, 64 * u), "Workshop", 24 * u, "workshop", ObjectName, Tool);
        kit.Button(canvas, new Vector2(w / 2f + 330 * u, 80 * u), new Vector2(300 * u, 64 * u), "Menu", 24 * u, "menu", ObjectName, Tool);
        // Comes after the top buttons are made, so the workshop and the menu can still be reached
        // without a library.
        if (library == null) { Say("This game keeps no data folder."); return; }
        Say(Session.ListNote ?? $"Levels in {library.LevelsFolder}; export and import go through {library.SharedFolder}.");
        // Cleared once shown, or every later visit would repeat the old import message instead of
        // naming the folders.
        Session.ListNote = null;
        Fill(kit, canvas, library.List(), u);
    }

    /// <summary>
    /// Fills the scroll container from its top down, one row per entry; without that container in
    /// the scene no rows are made.
    /// </summary>
    void Fill(UiKit kit, GameObject canvas, List<LevelEntry> entries, float u)
    {
        var container = canvas.FindPath("PanelMain/PanelScrollView/Container");
        if (container == null) return;
        // At least one row high, so that the message for an empty list has room.
        if (container.Get<UiRect>() is { } size) size.Size = new Vector2(size.Size.X, RowHeight * u * Math.Max(1, entries.Count));
        var top = container.Position;
        float width = container.Get<UiRect>()?.Size.X ?? 1000;
        if (entries.Count == 0)
            kit.Label(container, new Vector2(top.X, top.Y - RowHeight * u / 2), new Vector2(width, RowHeight * u), "No levels yet: build one in the workshop.", 30 * u);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // Row centres lie half a row below their upper edge: entry 0 at 42 units under the
            // container's top, entry 2 at 2.5 * 84 = 210.
            float y = top.Y - RowHeight * u * (i + 0.5f), x0 = top.X - width / 2;
            var row = kit.Panel(container, new Vector2(top.X, y), new Vector2(width - 8 * u, RowHeight * u - 8 * u), Row);
            row.Name = "Entry" + i.ToString(CultureInfo.InvariantCulture);
            kit.Label(row, new Vector2(x0 + 20 * u + 210 * u, y + 14 * u), new Vector2(420 * u, 40 * u), e.Title, 30 * u, TextAlign.Left).Name = "Title";
            kit.Label(row, new Vector2(x0 + 20 * u + 210 * u, y - 20 * u), new Vector2(420 * u, 30 * u), Describe(e), 21 * u, TextAlign.Left).Name = "State";
            // A damaged level keeps its title and the reason, but gets no result and no buttons.
            if (e.Problem != null) continue;
            kit.Label(row, new Vector2(x0 + width * 0.56f, y), new Vector2(220 * u, 40 * u), Best(e), 24 * u).Name = "Best";
            // The right edge of the next button. The loop runs from right to left, so Export ends
            // up outermost and Play innermost; a step of 126 units for a width of 116 leaves gaps
            // of 10.
            float bx = x0 + width - 20 * u;
            foreach (var (label, action, colour) in new[] { ("Export", "export:", Tool), ("Edit", "edit:", Tool), ("Play", "play:", Play) })
            {
                kit.Button(row, new Vector2(bx - 60 * u, y), new Vector2(116 * u, 52 * u), label, 22 * u, action + e.Id, ObjectName, colour).Name = label;
                bx -= 126 * u;
            }
        }
    }

    static string Describe(LevelEntry e)
    {
        if (e.Problem != null) return "damaged: " + e.Problem;
        if (!e.Proven) return "not proven";
        return $"proven, par {e.Par}, {Difficulty.Word(e.Difficulty)}";
    }

    /// <summary>
    /// Stars are worked out from the par and the amount paid, so they are added only for a proven
    /// level; an unproven one shows its best result alone.
    /// </summary>
    string Best(LevelEntry e)
    {
        var best = PlayerLevelKeys.BestText(Engine.Store, e.Id, e.Par);
        if (best == null) return "not won yet";
        int paid = Engine.Store.GetInt(PlayerLevelKeys.Best(e.Id));
        return e.Proven ? $"best {best}  " + new string('★', LevelTable.Stars(e.Par, paid)) : $"best {best}";
    }

    void Say(string text) { if (status != null) status.Value = text; }

    protected override void Update()
    {
        if (Engine.Input.KeyPressed(Key.Escape)) Engine.LoadScene(LevelTable.MenuScene);
    }

    public void Act(string action)
    {
        // This guard is what lets the cases below use the library without a null check; a new verb
        // that needs no library must be added to the exception here.
        if (library == null && action is not ("workshop" or "menu")) return;
        // Splits at the first colon: "play:abc" gives the verb "play" and the id "abc", while
        // "import" has no colon and gives an empty id.
        int colon = action.IndexOf(':', StringComparison.Ordinal);
        string verb = colon < 0 ? action : action[..colon], id = colon < 0 ? "" : action[(colon + 1)..];
        switch (verb)
        {
            case "workshop": Engine.LoadScene(Button.WorkshopScene); break;
            case "menu": Engine.LoadScene(LevelTable.MenuScene); break;
            case "import":
                var lines = library!.Import();
                foreach (var line in lines) Console.WriteLine("my levels: " + line);
                Say(string.Join("; ", lines));
                // The scene is loaded again only if at least one level came in; otherwise the
                // message alone changes. The test relies on the wording of the library's lines, so
                // the prefix must match there and here.
                if (lines.Any(l => l.StartsWith("imported", StringComparison.Ordinal)))
                {
                    Session.ListNote = string.Join("; ", lines);   // the list shown afresh still says how the import went
                    Engine.LoadScene(ObjectName);
                }
                break;
            case "export": Say(library!.Export(id)); break;
            case "play": PlayLevel(id); break;
            case "edit": EditLevel(id); break;
        }
    }

    void PlayLevel(string id)
    {
        // The file is opened again at the click, not taken from the list, so it may fail now
        // although its row had buttons; the problem is then shown and the list stays.
        var (entry, document) = library!.Open(id);
        if (document == null) { Say(entry.Problem!); return; }
        PlayerRun.Of(Engine).Begin(Engine, ScenePrefix + id, document, PlayerRunMode.Play, id, ObjectName);
    }

    /// <summary>Opens the level in the workshop, its proof with it when its solution is kept beside it.</summary>
    void EditLevel(string id)
    {
        var (entry, document) = library!.Open(id);
        if (document == null) { Say(entry.Problem!); return; }
        var read = LevelReader.Read(document);
        var session = Session;
        session.Editor.Open(read.Layout);
        // Dropped first, so that a proof left from another level does not stay in the session when
        // this one has no solution or its solution cannot be loaded.
        session.Proof = null;
        var solution = LevelFiles.Solution(library.LevelsFolder, id);
        // A proof needs both a par above zero and the solution file; with either missing the level
        // opens as unproven.
        if (read.Par > 0 && File.Exists(solution))
        {
            // The tested document is written anew from the layout just read, so the proof covers
            // the layout the editor now holds. An unreadable or malformed solution leaves the
            // proof null and the level still opens.
            try { session.Proof = new Proof(LevelWriter.Write(read.Layout), Solution.Load(solution), read.Par, read.Difficulty); }
            catch (Exception e) when (e is IOException or FormatException) { Say($"{solution}: {e.Message}"); }
        }
        // Layout, proof and status must all be in the session before the scene is loaded, since
        // they reach the workshop through it.
        session.Status = $"Editing \"{read.Layout.Title}\"" + (session.Proof != null ? " (proven)." : ".");
        Engine.LoadScene(Button.WorkshopScene);
    }
}
