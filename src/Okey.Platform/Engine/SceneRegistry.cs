namespace Okey.Platform.Engine;

/// <summary>
/// What the game calls a static <c>instance</c>: one registration per type and scene, the first wins.
/// A registration ends when its component is destroyed.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<Type, object> entries = new();

    /// <summary>Registers <paramref name="value"/> unless the type already has one; true when it became the instance.</summary>
    public bool Register<T>(T value) where T : class
    {
        if (entries.TryGetValue(typeof(T), out var existing) && !IsDead(existing))
        {
            return ReferenceEquals(existing, value);
        }

        entries[typeof(T)] = value;
        return true;
    }

    public T? Get<T>() where T : class =>
        entries.TryGetValue(typeof(T), out var value) && !IsDead(value) ? (T)value : null;

    public void Unregister<T>(T value) where T : class
    {
        if (entries.TryGetValue(typeof(T), out var existing) && ReferenceEquals(existing, value))
        {
            entries.Remove(typeof(T));
        }
    }

    internal void Forget(object value)
    {
        // Most destroyed components were never registered: they are looked for without a new list or closure.
        Type? first = null;
        List<Type>? more = null;
        foreach (var (key, registered) in entries)
        {
            if (ReferenceEquals(registered, value))
            {
                if (first == null)
                {
                    first = key;
                }
                else
                {
                    (more ??= new()).Add(key);
                }
            }
        }

        if (first != null)
        {
            entries.Remove(first);
        }

        if (more != null)
        {
            foreach (var key in more)
            {
                entries.Remove(key);
            }
        }
    }

    private static bool IsDead(object value) => value is Behaviour { IsDestroyed: true };
}
