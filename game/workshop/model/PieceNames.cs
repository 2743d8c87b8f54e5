using System.Globalization;

namespace Tumbleworks.Workshop;

/// <summary>
/// The scene-object names of a layout's pieces, as the game's components read them: numbered in placing order per
/// kind ("Switch1", "Glocke2"), with the parameters the names carry (goal slot "Ziel" + colour + row + place, tube
/// "Tube" + row + number, saw "Saw" + row), and the funnels named by the drop zone they stand in.
/// </summary>
public sealed class PieceNames
{
    readonly Dictionary<int, string> names = new();

    public PieceNames(Layout layout)
    {
        var counters = new Dictionary<string, int>(StringComparer.Ordinal);
        string Next(string stem)
        {
            counters[stem] = counters.TryGetValue(stem, out var n) ? n + 1 : 1;
            return stem + counters[stem].ToString(CultureInfo.InvariantCulture);
        }
        int senders = 1;
        foreach (var p in layout.Pieces)
        {
            names[p.Id] = p.Part switch
            {
                Part.Lane => Next("Lane"),
                Part.Switch or Part.SwitchYellow => Next("Switch"),
                Part.Stopper => Next("Stopper"),
                Part.Button => Next("Taster"),
                Part.TubesVertical or Part.TubesHorizontal => Tube(p.Row, 1),
                Part.Wormhole => "Tuber" + Digit(p.Number),
                Part.Bell => Next("Glocke"),
                Part.Pendulum => Next("Pendel"),
                Part.Colourer => Next("Colorer"),
                Part.Heater => Degree.HeaterName,
                Part.Cooler => "Degreec",
                Part.Slime => Next("Schleim"),
                Part.MagicSlime => Next("Schleimz"),
                Part.Saw => "Saw" + Digit(p.Row),
                Part.TeleporterOut => "Beamer1",
                Part.TeleporterIn => "Beamer" + Digit(Math.Min(++senders, 9)),
                Part.Elevator => Next("Schacht"),
                Part.Funnel => Funnel(p),
                Part.GoalRow => Slot(p, 1),
                Part.GoalStopper => "Zielstopper",
                _ => throw new ArgumentOutOfRangeException(nameof(layout)),
            };
        }
    }

    /// <summary>The name of the piece's object (for rows: that of tube 1 or slot 1).</summary>
    public string this[int id] => names[id];

    public static string Tube(int row, int number) => "Tube" + Digit(row) + Digit(number);

    public static string Slot(Piece row, int place) => "Ziel" + row.Slots[place - 1] + Digit(row.Row) + Digit(place);

    /// <summary>The funnel of the drop zone its mouth stands in: left "Trichter", middle "Trichter3", right "Trichter2".</summary>
    public static string Funnel(Piece funnel)
    {
        float mouth = TrackView.FractionX(funnel.At.X + Kugeln.SpawnOffset.X) * 1000;
        return mouth < DropZones.LeftZoneEnd ? "Trichter" : mouth < DropZones.RightZoneStart ? "Trichter3" : "Trichter2";
    }

    static string Digit(int d) => d.ToString(CultureInfo.InvariantCulture);
}
