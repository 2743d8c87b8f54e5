using System.Collections.Concurrent;

namespace Tumbleworks.Platform.Content;

/// <summary>
/// A process-wide cache of values that never change once made (parsed content files, reflection tables): each value
/// is made once, on first use, by whichever thread asks first, and every other thread waits for it. A value whose
/// making fails is not kept, so the next request tries again.
/// </summary>
sealed class OnceCache<TKey, TValue> where TKey : notnull
{
    readonly ConcurrentDictionary<TKey, Lazy<TValue>> entries;
    readonly Func<TKey, TValue> make;

    public OnceCache(Func<TKey, TValue> make, IEqualityComparer<TKey>? comparer = null)
    {
        this.make = make;
        entries = new ConcurrentDictionary<TKey, Lazy<TValue>>(comparer ?? EqualityComparer<TKey>.Default);
    }

    public TValue Get(TKey key)
    {
        var entry = entries.GetOrAdd(key, k => new Lazy<TValue>(() => make(k), LazyThreadSafetyMode.ExecutionAndPublication));
        try { return entry.Value; }
        catch
        {
            entries.TryRemove(new KeyValuePair<TKey, Lazy<TValue>>(key, entry));
            throw;
        }
    }
}
