using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>
/// A wormhole tube, linked in pairs ("Tuber1" with "Tuber2", "Tuber3" with "Tuber4"). Each catches the first marble
/// that reaches it and holds it floating; once both hold one, the two marbles swap looks, colour kinds and serial
/// numbers, so to the player and the goal slots they have changed places, and both fall on together.
/// </summary>
public sealed class Tuber : Component
{
    /// <summary>The tube's number: the last digit of its name.</summary>
    int index;
    /// <summary>The collider of the held marble; null while empty.</summary>
    public Collider? kugel;
    /// <summary>Set by an exchange until a body next leaves; while set the tube catches nothing.</summary>
    public bool busy;

    /// <summary>How far below the tube's origin a held marble floats.</summary>
    public const float HoldDrop = 0.05f;

    protected override void Start()
    {
        index = NameDigits.Last(Name, 1);
        kugel = null;
        busy = false;
    }

    /// <summary>The linked tube's object name, or null for a tube without a partner.</summary>
    public static string? PartnerName(int index) => index switch
    {
        1 => "Tuber2",
        2 => "Tuber1",
        3 => "Tuber4",
        4 => "Tuber3",
        _ => null,
    };

    protected override void OnTriggerEnter(Collider other)
    {
        var b = other.GameObject;
        if (kugel == null && !busy)
        {
            Scene.PlaySound("AudioTube");
            kugel = other;
            var body = b.Get<Rigidbody>();
            if (body != null) { body.Velocity = Vector3.Zero; body.UseGravity = false; }
            b.Rotation = Quaternion.Identity;
            b.Position = GameObject.Position - new Vector3(0, HoldDrop, 0);
        }

        var partnerName = PartnerName(index);
        var partner = partnerName == null ? null : Scene.Find<Tuber>(partnerName);
        if (partner?.kugel == null) return;
        var m = partner.kugel.GameObject;
        Exchange(b, m);
        busy = true;
        kugel = null;
        SetGravity(b, true);
        partner.busy = true;
        SetGravity(m, true);
        partner.kugel = null;
    }

    protected override void OnTriggerExit(Collider other) => busy = false;

    protected override void WriteState(StateHash hash) => hash.Add(Kugelnvar.IdOf(kugel)).Add(busy);

    /// <summary>The two marbles take each other's look, colour kind and serial number; the rest stays with the body.</summary>
    static void Exchange(GameObject b, GameObject m)
    {
        var bLook = b.Get<MeshRenderer>();
        var mLook = m.Get<MeshRenderer>();
        if (bLook != null && mLook != null)
            (bLook.SharedMaterial, mLook.SharedMaterial) = (mLook.SharedMaterial, bLook.SharedMaterial);
        var bRecord = b.Get<Kugelnvar>();
        var mRecord = m.Get<Kugelnvar>();
        if (bRecord != null && mRecord != null)
        {
            (bRecord.id, mRecord.id) = (mRecord.id, bRecord.id);
            (bRecord.art, mRecord.art) = (mRecord.art, bRecord.art);
        }
    }

    static void SetGravity(GameObject marble, bool on)
    {
        var body = marble.Get<Rigidbody>();
        if (body != null) body.UseGravity = on;
    }
}
