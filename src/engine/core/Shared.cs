using System.Diagnostics.CodeAnalysis;

namespace Dravon.Engine;

/// <summary>Class-wide state, one <typeparamref name="T"/> for each running game, in place of static fields.</summary>
public static class Shared<T> where T : class, new()
{
    public static T Value
    {
        get
        {
            var host = GameHost.Current;
            if (host.Find<T>() is not { } value)
            {
                host.Provide(value = new T());
            }

            return value;
        }
    }

    public static void Reset() => GameHost.Current.Withdraw<T>();
}

/// <summary>The one instance of a class in the running game. A destroyed component reads as absent.</summary>
public static class Singleton<T> where T : class
{
    public static T? Instance
    {
        get => Shared<Slot>.Value.Held is { } held and not Component { IsDestroyed: true } ? held : null;
        set => Shared<Slot>.Value.Held = value;
    }

    private sealed class Slot
    {
        public T? Held;
    }
}

/// <summary>Settings and platform services that were handed to the host.</summary>
public static class Services
{
    public static T Get<T>() where T : class => Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} was provided.");

    public static T? Find<T>() where T : class => GameHost.Current.Find<T>();
}

/// <summary>References outlive what they point at; these tell whether it is still there.</summary>
public static class Liveness
{
    public static bool IsLive([NotNullWhen(true)] this Node? node) => node is { IsDestroyed: false };

    public static bool IsLive([NotNullWhen(true)] this Component? component) => component is { IsDestroyed: false };

    public static Node? OrNone(this Node? node) => node.IsLive() ? node : null;

    public static T? OrNone<T>(this T? component) where T : Component => component.IsLive() ? component : null;
}
