
namespace Tumbleworks.Game;

/// <summary>
/// A catch zone of a pendulum, on the marbles' way to it. Its name ends in two digits: the pendulum's number and the
/// rest side at which the zone catches ("PendelZone12": pendulum "Pendel1", side 2).
/// </summary>
public sealed class PendelT : Component
{
    /// <summary>Number of the pendulum this zone belongs to.</summary>
    public int pendel;
    /// <summary>Rest side at which this zone catches (1 or 2).</summary>
    public int richtung;

    protected override void Start()
    {
        int n = NameDigits.Last(Name, 2);
        pendel = n / 10;
        richtung = n % 10;
    }

    protected override void OnTriggerEnter(Collider other) => Scene.Find<Pendel>("Pendel" + pendel)?.trigger(richtung, other);
}
