using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>The marble spawner on "Kugeln": copies its template into the scene as a new marble.</summary>
public sealed class Kugeln : Component
{
    /// <summary>The marble template (mesh renderer, body under gravity, sphere collider), set in the scene.</summary>
    public GameObject? kugelOriginal;

    /// <summary>A bought marble appears this far from its funnel's object: 0.75 to the right and 2 above.</summary>
    public static readonly Vector3 SpawnOffset = new(0.75f, 2.0f, 0);

    /// <summary>Makes one marble of a kind at a world position, tagged "Ball", with its record.</summary>
    public void create(int kugelart, Material? material, int counter, Vector3 pos)
    {
        if (kugelOriginal == null) return;
        var copy = GameObject.Instantiate(kugelOriginal, pos, kugelOriginal.Rotation);
        copy.SetActive(true);   // the template itself rests inactive so that it never rolls
        var renderer = copy.Get<MeshRenderer>();
        if (renderer != null && material != null) renderer.Material = material;
        copy.Tag = "Ball";
        var record = copy.Add<Kugelnvar>();
        record.art = kugelart;
        record.id = counter;
        record.temperatur = 0;
        record.row = 0;
        record.index = 0;
    }
}
