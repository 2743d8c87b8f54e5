using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// An elevator shaft. Its position is the shaft's centre, its Y scale the height and its X scale how far a car
/// slides in. It runs a stream of cars (objects tagged with the shaft's name): each slides in at the foot, waits,
/// lifts a boarded marble to the top, tips it out, then slides back and vanishes; the next car is made as soon as
/// one starts lifting.
/// </summary>
public sealed class Schacht : Component
{
    /// <summary>The digit at the end of the shaft's name.</summary>
    public int index;
    /// <summary>1: cars slide in towards −X and tip out that way; 2: the mirror image, towards +X. Set in a scene (a
    /// player's level) it stays; else the level's rules give it.</summary>
    public int richtung;
    /// <summary>Orientation of every new car.</summary>
    public Quaternion rotation;
    /// <summary>Factor on sliding in and lifting: a tenth while a car of this shaft waits at the top.</summary>
    public float speed;

    public const float SlideSpeed = 0.2f, LiftSpeed = 0.3f, LeaveSpeed = 0.2f, SlowFactor = 0.1f;
    public const float TipDegrees = 10f, UnloadSeconds = 5f;

    readonly List<GameObject> cars = new();

    /// <summary>Where new cars appear: just above the foot, 0.125 in front of the shaft.</summary>
    public Vector3 FootPosition
    {
        get
        {
            var p = GameObject.Position; var s = GameObject.LocalScale;
            return new Vector3(p.X, p.Y - 0.5f * s.Y + 0.1f, p.Z + 0.125f);
        }
    }

    protected override void Start()
    {
        speed = 1;
        index = NameDigits.Last(Name, 1);
        if (richtung is not (1 or 2)) richtung = LevelRules.ShaftRichtung(index, this.RulesLevel());
        float tilt = richtung == 1 ? -85f : -95f;
        rotation = Euler.ToQuaternion(new Vector3(tilt, 90, 0));
        MakeCar();
    }

    protected override void WriteState(StateHash hash) => hash.Add(speed);

    void MakeCar() => Scene.Find<Aufzug>("Aufzugn")?.create(Name, FootPosition, rotation);

    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        var shaft = GameObject.Position;
        var scale = GameObject.LocalScale;
        Scene.FindAllWithTag(Name, cars);
        foreach (var car in cars)
        {
            var aufzug = car.Get<Aufzug>();
            if (aufzug == null) continue;
            var p = car.Position;
            switch (aufzug.status)
            {
                case Aufzug.SlidingIn:
                    if (richtung == 1 ? p.X > shaft.X - scale.X : p.X < shaft.X + scale.X)
                        car.Position = p with { X = p.X + (richtung == 1 ? -SlideSpeed : SlideSpeed) * speed * dt };
                    else aufzug.status = Aufzug.Waiting;
                    break;
                case Aufzug.Lifting:
                    if (!aufzug.geklont)
                    {
                        MakeCar();
                        aufzug.geklont = true;
                    }
                    if (p.Y < shaft.Y + 0.5f * scale.Y - 0.1f) car.Position = p with { Y = p.Y + LiftSpeed * speed * dt };
                    else
                    {
                        aufzug.status = Aufzug.AtTop;
                        speed = SlowFactor;
                    }
                    break;
                case Aufzug.AtTop:
                    Scene.StopSound("AudioAufzug");
                    aufzug.status = Aufzug.Unloading;
                    aufzug.zeit = Engine.Time.Time;
                    car.Rotate(new Vector3(richtung == 1 ? -TipDegrees : TipDegrees, 0, 0), Space.Self);
                    break;
                case Aufzug.Unloading:
                    if (Engine.Time.Time > aufzug.zeit + UnloadSeconds) aufzug.status = Aufzug.Leaving;
                    break;
                case Aufzug.Leaving:
                    // Back into the shaft at the normal pace, whatever the shaft's speed.
                    if (richtung == 1 ? p.X < shaft.X : p.X > shaft.X)
                        car.Position = p with { X = p.X + (richtung == 1 ? LeaveSpeed : -LeaveSpeed) * dt };
                    else
                    {
                        car.Destroy();
                        speed = 1;
                    }
                    break;
            }
        }
    }
}
