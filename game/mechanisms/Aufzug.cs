using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// An elevator car, and on the holder "Aufzugn" the maker of cars. A car is a copy of <see cref="aufzugOriginal"/>
/// tagged with its shaft's name; the shaft (<see cref="Schacht"/>) moves it through its states. The car itself only
/// notices a marble boarding (which starts the lift) and a body rolling out at the top (which sends it away).
/// </summary>
public sealed class Aufzug : Component
{
    /// <summary>The car template; set on the holder "Aufzugn" in the scene.</summary>
    public GameObject? aufzugOriginal;
    /// <summary>−1 sliding in, 0 waiting at the foot, 1 lifting, 2 at the top, 3 unloading, 4 leaving.</summary>
    public int status;
    /// <summary>This car has already made its successor.</summary>
    public bool geklont;
    /// <summary>Game time at which the car began unloading.</summary>
    public float zeit;

    public const int SlidingIn = -1, Waiting = 0, Lifting = 1, AtTop = 2, Unloading = 3, Leaving = 4;

    /// <summary>Makes a new car from the template, tagged with its shaft's name, sliding in.</summary>
    public void create(string Aufzugtag, Vector3 pos, Quaternion rotation)
    {
        if (aufzugOriginal == null) return;
        var car = GameObject.Instantiate(aufzugOriginal, pos, rotation);
        car.SetActive(true);   // the template waits inactive; its copies must run
        car.Tag = Aufzugtag;
        var aufzug = car.Get<Aufzug>();
        if (aufzug == null) return;
        aufzug.status = SlidingIn;
        aufzug.geklont = false;
    }

    protected override void WriteState(StateHash hash) =>
        hash.Add(status).Add(geklont).Add(zeit).Add(GameObject.Position).Add(GameObject.Rotation);

    protected override void OnTriggerEnter(Collider other)
    {
        var marble = other.GameObject;
        if (marble.Get<Kugelnvar>() == null || status > AtTop) return;
        Scene.PlaySound("AudioAufzug");
        var p = marble.Position;
        marble.Position = new Vector3(GameObject.Position.X, p.Y, p.Z);
        status = Lifting;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (status == Unloading) status = Leaving;
    }
}
