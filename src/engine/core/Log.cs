namespace Dravon.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public static class Log
{
    public static void Info(string message) => GameHost.Current.Platform.Log(LogLevel.Info, message);

    public static void Warning(string message) => GameHost.Current.Platform.Log(LogLevel.Warning, message);

    public static void Error(string message) => GameHost.Current.Platform.Log(LogLevel.Error, message);

    public static void Error(Exception error) => Error(error.ToString());

    /// <summary>Runs a handler so that its error is logged and ends nothing else. False if it threw.</summary>
    public static bool Guard(Action? handler) => handler is null || Guard(static h => h(), handler);

    public static bool Guard<T>(Action<T> handler, T argument)
    {
        try
        {
            handler(argument);
            return true;
        }
        catch (Exception error)
        {
            Error(error);
            return false;
        }
    }

    /// <summary>Raises an event so that one listener's error does not keep it from the next.</summary>
    public static void Raise(Action? listeners)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            Guard(listener);
        }
    }

    public static void Raise<T>(Action<T>? listeners, T argument)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            Guard(listener, argument);
        }
    }
}
