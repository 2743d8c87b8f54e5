using System.Numerics;

namespace Tumbleworks.Workshop;

/// <summary>
/// The workshop scene's component, on the object "Workshop": it lays the level frame out without its controller,
/// builds the panels, and every frame hands the mouse and keys to <see cref="TrackInput"/>, the buttons' actions to
/// the editor's commands, and the layout to <see cref="WorkshopView"/>. "Test" plays the layout as a trial; back
/// from a won trial it checks the winning run by replaying it, and the proof counts for exactly that layout.
/// </summary>
public sealed class WorkshopEditor : Component, IWorkshopActions
{
    public const string ObjectName = "Workshop", TestScene = "WorkshopTest";

    WorkshopView? view;
    UiKit? kit;
    Inspector? inspector;
    TrackInput? input;
    string nameDraft = "";
    string? shownStatus;
    // The names of the layout last shown, made again only when the layout changes.
    Layout? named;
    PieceNames? names;

    internal WorkshopSession Session => WorkshopSession.Of(Engine);
    internal WorkshopPanels Panels { get; private set; } = null!;
    /// <summary>The level's name is being typed.</summary>
    internal bool Naming { get; private set; }

    protected override void Start()
    {
        FrameLook.LayOut(Scene, Engine, PlayerLevel.Purse);
        kit = new UiKit(Scene);
        var canvas = Scene.Find("WorkshopCanvas") ?? throw new InvalidOperationException("the workshop has no \"WorkshopCanvas\"");
        Panels = new WorkshopPanels(Scene, kit, canvas);
        inspector = new Inspector(Scene, kit, Panels.Root, Panels.Unit);
        view = new WorkshopView(Scene);
        input = new TrackInput(this);
        TakeTrialOutcome();
    }

    /// <summary>Back from a test: a win is checked by replaying its run headless, on another thread.</summary>
    void TakeTrialOutcome()
    {
        var session = Session;
        var run = PlayerRun.Of(Engine);
        if (session.Tested is not { } tested || run.SceneName != TestScene) return;
        session.Tested = null;
        if (run.WonPaying is not { } paid) { session.Status = "The test ended without a win: the level is not proven."; return; }
        var proof = Proof.FromTrial(tested, session.Editor.Layout, run.Drops.ToList(), paid);
        var roots = Engine.Loader.ContentRoots;
        session.Checking = Task.Run(() => (proof, proof.Holds(roots)));
        session.Status = $"Won, paying {paid}. Checking the winning run…";
    }

    protected override void Update()
    {
        var session = Session;
        if (session.Checking is { IsCompleted: true } check) Checked(session, check);
        if (Naming) Type(Engine.Input);
        input!.Step(Engine.Input, Engine);
        var editor = session.Editor;
        view!.Show(editor.Layout, editor.Selected, input.Dragged);
        view.Ghost(input.Now == TrackInput.Mode.Place && input.OnTrack is { } p ? Piece.New(input.Placing, Editor.Snap(p - PartInfo.Of(input.Placing).Centre, false)) : null);
        if (!ReferenceEquals(named, editor.Layout)) (named, names) = (editor.Layout, new PieceNames(editor.Layout));
        inspector!.Show(editor.SelectedPiece, names, editor.Layout, input.Now == TrackInput.Mode.Bind);
        Panels.ShowName(Naming ? nameDraft : editor.Layout.Title, Naming);
        if (session.Status != shownStatus)
        {
            // In the window the status line also goes to the console, as the scene lines do: a record of what the workshop did.
            shownStatus = session.Status;
            Panels.ShowStatus(shownStatus);
            if (Engine.Rendering) Console.WriteLine("workshop: " + shownStatus);
        }
    }

    internal static void Checked(WorkshopSession session, Task<(Proof proof, bool holds)> check)
    {
        session.Checking = null;
        if (!check.IsCompletedSuccessfully) { session.Status = "The winning run could not be checked: " + check.Exception?.GetBaseException().Message; return; }
        var (proof, holds) = check.Result;
        if (!holds) { session.Status = "The winning run did not win again when replayed (within a minute of its last marble): test it again."; return; }
        if (!proof.Covers(session.Editor.Layout))
        {
            // Kept for an undo back to the tested layout, unless the level on screen has a proof of its own.
            if (!session.Proven) session.Proof = proof;
            session.Status = "The winning run holds, but the level has changed since its test: test it again to prove it.";
            return;
        }
        session.Proof = proof;
        session.Status = $"Proven: par {proof.Paid} (two stars up to {LevelTable.TwoStarLimit(proof.Paid)}), {Difficulty.Word(proof.Difficulty)}. Save to keep it.";
    }

    /// <summary>Whether a screen point lies on the workshop's panels (not on the track).</summary>
    internal bool OverUi(Vector2 at) =>
        Panels.Shown && (Panels.Areas.Any(a => a.Contains(at)) || inspector?.Area?.Contains(at) == true);

    /// <summary>Shows why a command was refused, or what it did.</summary>
    internal void Report(string? refusal, string? done = null)
    {
        if (refusal != null && refusal.Length > 0) Session.Status = Sentence(refusal);
        else if (refusal == null && done != null && done.Length > 0) Session.Status = Sentence(done);
    }

    /// <summary>A line of the editor or the level check as the status line shows it: a capital first, a full stop last.</summary>
    static string Sentence(string line) => char.ToUpperInvariant(line[0]) + line[1..] + (line.EndsWith('.') ? "" : ".");

    // ---- the level's name -----------------------------------------------------------------------

    void Type(InputState keys)
    {
        if (keys.Typed.Length > 0) nameDraft = Editor.Clip(nameDraft + keys.Typed, Checks.PlayerLevelShape.MaxTitle);
        if (keys.KeyPressed(Key.Backspace) && nameDraft.Length > 0) nameDraft = nameDraft[..^(char.IsLowSurrogate(nameDraft[^1]) && nameDraft.Length > 1 ? 2 : 1)];
        if (keys.KeyPressed(Key.Enter)) EndNaming();
        else if (keys.TakeKey(Key.Escape)) { Naming = false; nameDraft = ""; }   // taken: it ends the typing and nothing else
    }

    internal void EndNaming()
    {
        if (!Naming) return;
        Naming = false;
        Report(Session.Editor.SetTitle(nameDraft) is { } why && why != "the name is unchanged" ? why : null, "named the level");
    }

    // ---- the buttons ----------------------------------------------------------------------------

    public void Act(string action)
    {
        var session = Session;
        var editor = session.Editor;
        if (action != "name") EndNaming();
        if (action.StartsWith("place:", StringComparison.Ordinal))
        {
            input!.Placing = Enum.Parse<Part>(action["place:".Length..]);
            input.Now = TrackInput.Mode.Place;
            session.Status = $"Click on the track to place: {PartInfo.Of(input.Placing).Label} (Esc: not).";
            return;
        }
        if (action.StartsWith("slot:", StringComparison.Ordinal) && editor.Selected is { } row)
        {
            Report(editor.CycleSlot(row, int.Parse(action["slot:".Length..], System.Globalization.CultureInfo.InvariantCulture)));
            return;
        }
        int? id = editor.Selected;
        switch (action)
        {
            case "name": Naming = true; nameDraft = editor.Layout.Title; session.Status = "Type the level's name, then Enter."; break;
            case "new": Report(editor.Open(Layout.Empty), "a new level: undo brings the last one back"); break;
            case "undo": editor.Undo(); break;
            case "redo": editor.Redo(); break;
            case "test": Test(session); break;
            case "save": Save(session); break;
            case "mylevels": Engine.LoadScene(Button.MyLevelsScene); break;
            case "menu": Engine.LoadScene(LevelTable.MenuScene); break;
            case "bind": if (id != null) { input!.Now = TrackInput.Mode.Bind; session.Status = "Click the mechanism this button drives."; } break;
            default: if (id is { } piece) Report(Command(editor, piece, action)); break;
        }
    }

    static string? Command(Editor editor, int id, string action) => action switch
    {
        "turn+" => editor.Turn(id, 1),
        "turn-" => editor.Turn(id, -1),
        "mirror" => editor.Mirror(id),
        "copy" => editor.Copy(id),
        "delete" => editor.Delete(id),
        "len+" => editor.Resize(id, 1),
        "len-" => editor.Resize(id, -1),
        "rails" => editor.CycleRails(id),
        "walls" => editor.CycleWalls(id),
        "pin" => editor.ToggleStartsDown(id),
        "sawrow" => editor.CycleSawRow(id),
        "unbind" => editor.Unbind(id),
        _ => $"no command \"{action}\"",
    };

    /// <summary>Plays the layout as it stands, checked first as a saved level is; a win proves it.</summary>
    void Test(WorkshopSession session)
    {
        var document = LevelWriter.Write(session.Editor.Layout);
        var problems = Checks.PlayerLevelCheck.Check(document, "the level", Engine.Loader.ContentRoots);
        if (problems.Count > 0) { session.Status = Sentence(problems[0]); return; }
        session.Tested = document;
        PlayerRun.Of(Engine).Begin(Engine, TestScene, LevelWriter.WithObject(document, "{\"prefab\":\"WorkshopTestBar\"}"),
            PlayerRunMode.Trial, "", ObjectName);
    }

    void Save(WorkshopSession session)
    {
        var library = session.Library(Engine);
        if (library == null) { session.Status = "This game keeps no data folder: nothing can be saved."; return; }
        var (_, message) = library.Save(session.Editor.Layout, session.Proven ? session.Proof : null, Engine.Store);
        session.Status = Sentence(message);
    }
}
