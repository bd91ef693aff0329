/*
 * Gives records strict readers: each hands Parser a callback that throws, so unreadable text stops
 * the constructor instead of turning into a default.
 */
namespace Dravon.Client.State;

/// <summary>Base of the records that are built from the server's texts.</summary>
public abstract class EntityBase
{
    /// <summary>
    /// Only builds the exception; the caller throws it. GetType names the derived record.
    /// </summary>
    public ArgumentException ArgumentException(string paramName) => new($"Invalid argument passed to {GetType().Name}.", paramName);

    protected int RequireInt(string? text, string paramName) => Parser.ToInt(text, () => throw ArgumentException(paramName));

    protected decimal RequireDecimal(string? text, string paramName) => Parser.ToDecimal(text, () => throw ArgumentException(paramName));

    protected bool RequireFlag(string? text, string paramName) => Parser.ToBool(text, () => throw ArgumentException(paramName));
}
