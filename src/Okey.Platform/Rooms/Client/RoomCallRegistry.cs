using System.Reflection;
using System.Runtime.ExceptionServices;
using Okey.Platform.Engine;

namespace Okey.Platform.Rooms;

/// <summary>
/// Network object ids and the objects whose <see cref="RoomCallableAttribute"/> methods remote calls run.
/// A call to an unknown object or method, or with the wrong number or types of arguments, is dropped
/// with a debug line.
/// </summary>
internal sealed class RoomCallRegistry(Action<string> log)
{
    private readonly Dictionary<int, object> targets = new();
    private readonly Dictionary<Type, Dictionary<string, Callable[]>> methods = new();

    public void Register(int objectId, object target) => targets[objectId] = target;

    public void Unregister(int objectId) => targets.Remove(objectId);

    public void Invoke(int objectId, string method, IReadOnlyList<object> args)
    {
        if (!targets.TryGetValue(objectId, out var target) || target is Behaviour { IsDestroyed: true })
        {
            log($"RoomSession: call '{method}' for object {objectId}, which is not here; dropped");
            return;
        }

        var candidates = Methods(target.GetType(), method);
        if (candidates.Length == 0)
        {
            log($"RoomSession: object {objectId} has no callable method '{method}'; dropped");
            return;
        }

        var chosen = Chosen(candidates, args);
        if (chosen == null)
        {
            log($"RoomSession: '{method}' of object {objectId} does not take ({string.Join(", ", args.Select(a => a.GetType().Name))}); dropped");
            return;
        }

        try
        {
            // No parameter is by reference (Matches compares exact types), so the decoded array itself can be handed over.
            chosen.Method.Invoke(target, args as object[] ?? args.ToArray());
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // The game's own fault: let it surface as it would from a direct call.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private Callable[] Methods(Type type, string name)
    {
        // A type's callable methods are looked up once, all names together: listing a large type's methods for each
        // name called first cost a new array of all of them every time.
        if (!methods.TryGetValue(type, out var byName))
        {
            byName = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(m => m.IsDefined(typeof(RoomCallableAttribute), inherit: true) && !m.IsGenericMethodDefinition)
                .GroupBy(m => m.Name, StringComparer.Ordinal)
                .ToDictionary(
                    g => g.Key,
                    g => g.Select(m => new Callable(m, m.GetParameters().Select(p => p.ParameterType).ToArray())).ToArray(),
                    StringComparer.Ordinal);
            methods[type] = byName;
        }

        return byName.TryGetValue(name, out var found) ? found : [];
    }

    // A loop rather than a query: every remote call passes here, and a closure a call adds up over a game.
    private static Callable? Chosen(Callable[] candidates, IReadOnlyList<object> args)
    {
        foreach (var candidate in candidates)
        {
            if (Matches(candidate, args))
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool Matches(Callable callable, IReadOnlyList<object> args)
    {
        var parameters = callable.Parameters;
        if (parameters.Length != args.Count)
        {
            return false;
        }

        for (var i = 0; i < parameters.Length; i++)
        {
            if (parameters[i] != args[i].GetType())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A callable method with its parameter types, looked up once per type and name.</summary>
    private sealed record Callable(MethodInfo Method, Type[] Parameters);
}
