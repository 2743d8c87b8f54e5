using System.Diagnostics;

namespace Tumbleworks.Platform.Raylib;

/// <summary>
/// Uploads the pictures a scene can show before it shows them: from its second frame on, a few milliseconds a frame,
/// every sprite of its canvases and marks, also of panels that wait off screen or switched off. A panel that slides in
/// later then shows at once instead of stopping the frame that first draws it.
/// </summary>
sealed class PictureUploads
{
    const double BudgetMs = 2;
    readonly Queue<Texture> waiting = new();
    Scene? scene;
    int frames;

    /// <summary>Called once a frame, before drawing.</summary>
    public void Frame(Scene? current, GpuTextures textures)
    {
        if (current != scene)
        {
            scene = current;
            frames = 0;
            waiting.Clear();
            if (current != null) foreach (var root in current.Roots) Collect(root);
        }
        if (++frames < 2 || waiting.Count == 0) return;   // the first frame shows what it needs itself
        long start = Stopwatch.GetTimestamp();
        while (waiting.Count > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds < BudgetMs) textures.Get(waiting.Dequeue());
    }

    void Collect(GameObject o)
    {
        foreach (var c in o.Components)
            if (c is Image { Sprite: { } sprite }) waiting.Enqueue(sprite);
            else if (c is Mark { Sprite: { } mark }) waiting.Enqueue(mark);
        foreach (var child in o.Children) Collect(child);
    }
}
