using System.Collections.Concurrent;

namespace Tumbleworks.Platform.Content;

/// <summary>
/// A process-wide cache of values that never change once made (parsed content files, reflection tables): each value
/// is made once, on first use, by whichever thread asks first, and every other thread waits for it. A value whose
/// making fails is not kept, so the next request tries again.
/// </summary>
sealed class OnceCache<TKey, TValue> where TKey : notnull
{
    sealed class Entry
    {
        public TValue? value;
        public volatile bool made;
    }

    readonly ConcurrentDictionary<TKey, Entry> entries = new();
    readonly Func<TKey, TValue> make;

    public OnceCache(Func<TKey, TValue> make) => this.make = make;

    public TValue Get(TKey key)
    {
        var entry = entries.GetOrAdd(key, _ => new Entry());
        if (!entry.made)
            lock (entry)
                if (!entry.made)
                {
                    entry.value = make(key);
                    entry.made = true;
                }
        return entry.value!;
    }
}
