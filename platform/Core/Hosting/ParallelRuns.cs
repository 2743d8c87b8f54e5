namespace Tumbleworks.Platform.Hosting;

/// <summary>
/// Runs independent games side by side (replays of many levels, say): every job runs from start to finish on a fresh
/// thread of its own, with its own engine and single-threaded physics; no game sees another's state. At most
/// <c>maxParallel</c> run at once (default: one per core).
/// </summary>
public static class ParallelRuns
{
    /// <summary>The results in the order of the inputs; when jobs fail, an AggregateException names each failed input.</summary>
    public static TResult[] Run<TInput, TResult>(IReadOnlyList<TInput> inputs, Func<TInput, TResult> job, int maxParallel = 0)
    {
        int limit = maxParallel > 0 ? maxParallel : Environment.ProcessorCount;
        var results = new TResult[inputs.Count];
        var errors = new Exception?[inputs.Count];
        using var slots = new SemaphoreSlim(limit);
        var threads = new List<Thread>(inputs.Count);
        for (int i = 0; i < inputs.Count; i++)
        {
            slots.Wait();
            int index = i;
            var thread = new Thread(() =>
            {
                try { results[index] = job(inputs[index]); }
                catch (Exception e) { errors[index] = e; }
                finally { slots.Release(); }
            })
            { IsBackground = true, Name = $"game {index}" };
            threads.Add(thread);
            thread.Start();
        }
        foreach (var t in threads) t.Join();
        var failed = new List<Exception>();
        for (int i = 0; i < errors.Length; i++)
            if (errors[i] is { } e) failed.Add(new InvalidOperationException($"run {i} ({inputs[i]}) failed: {e.Message}", e));
        if (failed.Count > 0) throw new AggregateException(failed);
        return results;
    }
}
