
namespace Tumbleworks.Game;

/// <summary>
/// A heater (the object named exactly "Degreeh") or a cooler (any other name). Every marble passing through moves
/// one step hotter or colder: one step away from 0 gives it the hot or cold look, back to 0 its own colour again,
/// and a second step the same way destroys it with an explosion.
/// </summary>
public sealed class Degree : Component
{
    public const string HeaterName = "Degreeh";

    /// <summary>+1 for a heater, −1 for a cooler.</summary>
    public int kind;

    // The two looks are class-wide: shared by every heater and cooler of the game.
    DegreeLooks Looks => ClassTables.Of(Engine).Degree;

    static readonly Color4 HeaterGlow = new(1, 0, 0);
    static readonly Color4 CoolerGlow = new(0, 0, 1);

    protected override void Start()
    {
        var glow = GameObject.FindChild("Farbe")?.Get<ParticleSystem>();
        bool heater = string.Equals(Name, HeaterName, StringComparison.Ordinal);
        if (glow != null) glow.StartColor = heater ? HeaterGlow : CoolerGlow;
        kind = heater ? 1 : -1;
        var looks = Looks;
        looks.heat = Resources.Load<Material>("Materials/Heat");
        looks.cool = Resources.Load<Material>("Materials/Cool");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var marble = other.GameObject;
        var record = marble.Get<Kugelnvar>();
        if (record == null) return;   // only marbles have a temperature
        record.temperatur += kind;
        var renderer = marble.Get<MeshRenderer>();
        switch (record.temperatur)
        {
            case 0:
                var own = Scene.Controls()?.material[record.art];
                if (renderer != null && own != null) renderer.SharedMaterial = own;
                break;
            case -1:
                if (renderer != null) renderer.SharedMaterial = Looks.cool;
                break;
            case 1:
                if (renderer != null) renderer.SharedMaterial = Looks.heat;
                break;
            default:
                Scene.Explosion()?.start(marble.Position, record.art);
                marble.Destroy();
                break;
        }
    }
}
