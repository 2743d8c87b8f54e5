using System.Numerics;

namespace Tumbleworks.Game;

/// <summary>The burst and bang where a marble is destroyed; one per level scene, on "Explosion", reused for every burst.</summary>
public sealed class Explosion : Component
{
    public ParticleSystem? expl;

    protected override void Start()
    {
        expl = GameObject.GetInParent<ParticleSystem>();
        expl?.Pause();
        expl?.Clear();
    }

    /// <summary>Bursts at a world position in the display colour of a marble kind.</summary>
    public void start(Vector3 pos, int farbe)
    {
        Scene.PlaySound("AudioExpl");
        var colour = KindColors.Display(farbe);
        if (expl == null) return;
        expl.Clear();
        expl.GameObject.Position = pos;
        expl.StartColor = colour;
        expl.Time = 0;
        expl.Play();
    }
}
