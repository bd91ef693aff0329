namespace Dravon.Client.Api;

/// <summary>Only a login can be refused this way; every other endpoint that answers at all reports <see cref="OK"/>.</summary>
public readonly record struct ResultStatus(string? Code, string? ErrorMessage)
{
    public const string OK = "1000";
}

public sealed class AuthenticateResult(string? sessionId)
{
    public string? SessionId { get; set; } = sessionId;
}

public interface IDravonApiFacade
{
    Pending GetPlayerInfo(Action<ResultStatus, string> onResult);

    Pending ListCamps(string pageId, Action<ResultStatus, CampsResult> onResult);

    Pending PlayCamp(PlayCampRequest request, Action<ResultStatus, PlayCampResult> onResult);

    Pending Authenticate(string username, string password, Action<ResultStatus, AuthenticateResult?> onResult);

    Pending GetGameoverInfo(string? battleId, Action<ResultStatus, GameoverResult?> onResult);

    Pending SkipCurrentTurn(string? battleId, Action<ResultStatus, PlayCampResult> onResult);
}

/// <summary>The debugging log for whole replies. It is switched off, because replies are large and some are secret.</summary>
public static class ConsoleLogger
{
    public static void Log(string message) { }

    public static void LogWarning(string message) { }

    public static void LogError(string message) { }

    public static void WriteLogToFile() { }

    public static void ClearFile() { }
}

/// <summary>A bad argument handed to a result's reader.</summary>
public sealed class WrongArgumentException(string message) : Exception(message);
