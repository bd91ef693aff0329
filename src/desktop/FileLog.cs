using System.Globalization;
using Microsoft.Extensions.Logging;
using HostLevel = Microsoft.Extensions.Logging.LogLevel;
using LogLevel = Dravon.Engine.LogLevel;

namespace Dravon.Desktop;

/// <summary>The log of the game and of its built-in server. The one of the run before is kept beside it.</summary>
public sealed class FileLog : ILoggerProvider, ILogger
{
    // An error that repeats every frame must not fill the disk.
    private const long LargestSize = 16 << 20;

    private readonly StreamWriter writer;
    private long written;

    public FileLog(string folder)
    {
        FilePath = Path.Combine(folder, "dravon.log");
        if (File.Exists(FilePath))
        {
            File.Move(FilePath, Path.Combine(folder, "dravon.previous.log"), overwrite: true);
        }

        writer = new StreamWriter(FilePath) { AutoFlush = true };
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        lock (writer)
        {
            try
            {
                if ((written += message.Length) < LargestSize)
                {
                    writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} {level}: {message}"));
                }
            }
            catch (IOException)
            {
                // A full disk is no reason to stop playing.
                written = LargestSize;
            }
        }
    }

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(HostLevel logLevel) => logLevel >= HostLevel.Warning;

    public void Log<TState>(
        HostLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (IsEnabled(logLevel))
        {
            Write(logLevel == HostLevel.Warning ? LogLevel.Warning : LogLevel.Error, $"Server: {formatter(state, exception)} {exception}");
        }
    }

    public void Dispose()
    {
        lock (writer)
        {
            written = LargestSize;
            writer.Dispose();
        }
    }
}
