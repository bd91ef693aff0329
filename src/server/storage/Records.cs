using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Dravon.Server.Storage;

/// <summary>Something that is stored whole, as JSON, under its id and its owner's.</summary>
public interface IRecord
{
    int Id { get; }

    int OwnerId { get; }
}

/// <summary>
/// One table as a transaction sees it. A record is loaded once, and whatever was changed in it is written back when the transaction
/// ends, so there is no save call to forget.
/// </summary>
/// <remarks>Built-in records come from the game's tables: they are found like any other, but shared, and must not be changed.</remarks>
public sealed class Records<T>
    where T : class, IRecord
{
    // A text that the record's type says cannot be null, such as an item's name, is damage like any other.
    private static readonly JsonSerializerOptions Reading = new() { RespectNullableAnnotations = true };

    private readonly Database database;
    private readonly string table;
    private readonly IReadOnlyDictionary<int, T> builtIn;
    private readonly Func<int, byte[], T?>? reuse;
    private readonly HashSet<int> damaged = [];

    // As stored, in UTF-8, which is how SQLite holds text: read and compared without a string in between.
    private readonly Dictionary<int, (T Record, byte[] Stored)> loaded = [];

    /// <param name="reuse">May give a record as it was when saved with this text, which spares reading it again.</param>
    internal Records(Database database, string table, IReadOnlyDictionary<int, T>? builtIn = null, Func<int, byte[], T?>? reuse = null)
    {
        this.database = database;
        this.table = table;
        this.builtIn = builtIn ?? new Dictionary<int, T>();
        this.reuse = reuse;
    }

    /// <exception cref="Refusal">The record is stored but can no longer be read.</exception>
    public T? Find(int id) => builtIn.GetValueOrDefault(id) ?? Load("id = $1", id).FirstOrDefault()
        ?? (damaged.Contains(id) ? throw Refusal.Damaged($"{Singular} {id}") : null);

    public T Get(int id) => Find(id) ?? throw Refusal.NotFound($"id {id} among the {table}");

    /// <summary>The oldest record of the owner, which must be readable.</summary>
    public T? FirstOf(int ownerId) => FirstIdOf(ownerId) is { } id ? Get(id) : null;

    /// <summary>
    /// What one owner has, oldest first. A record that can no longer be read is left out, so that it takes nothing else with it.
    /// </summary>
    public List<T> Of(int ownerId) => [.. builtIn.Values.Where(record => record.OwnerId == ownerId), .. Load("owner = $1", ownerId)];

    /// <summary>
    /// What one owner has whose stored <paramref name="field"/> holds <paramref name="value"/>, as this transaction leaves it, oldest
    /// first; the rest is not read. <paramref name="holds"/> tells the same of a record as it is now.
    /// </summary>
    public List<T> Of(int ownerId, string field, int value, Func<T, bool> holds)
    {
        Load($"owner = $1 AND json_extract(body, '$.{field}') = $2", ownerId, value);
        return [.. builtIn.Values.Where(record => record.OwnerId == ownerId && holds(record)),
            .. loaded.Values.Select(entry => entry.Record).Where(record => record.OwnerId == ownerId && holds(record)).OrderBy(record => record.Id)];
    }

    /// <summary>The id of the oldest record of the owner, found without reading the record.</summary>
    public int? FirstIdOf(int ownerId) =>
        builtIn.Values.FirstOrDefault(record => record.OwnerId == ownerId)?.Id
        ?? database.Number($"SELECT id FROM {table} WHERE owner = $1 ORDER BY id LIMIT 1", ownerId);

    /// <summary>How many records the owner has stored, counted without reading them.</summary>
    public int CountOf(int ownerId) => database.Number($"SELECT COUNT(*) FROM {table} WHERE owner = $1", ownerId) ?? 0;

    /// <summary>Every stored record, oldest first.</summary>
    public List<T> Stored() => Load("TRUE");

    public T Add(T record)
    {
        var body = JsonSerializer.SerializeToUtf8Bytes(record);
        database.Execute($"INSERT INTO {table} VALUES ($1, $2, $3)", record.Id, record.OwnerId, Encoding.UTF8.GetString(body));
        loaded[record.Id] = (record, body);
        return record;
    }

    public void Remove(int id)
    {
        database.Execute($"DELETE FROM {table} WHERE id = $1", id);
        loaded.Remove(id);
    }

    internal void WriteChanges()
    {
        if (loaded.Count == 0)
        {
            return;
        }

        // Most records are only read, so each is written into one buffer for the comparison.
        var buffer = new ArrayBufferWriter<byte>();
        using var writer = new Utf8JsonWriter(buffer);
        var changed = new List<(T Record, byte[] Stored)>();
        foreach (var (record, stored) in loaded.Values)
        {
            buffer.ResetWrittenCount();
            writer.Reset();
            JsonSerializer.Serialize(writer, record);
            writer.Flush();
            if (!buffer.WrittenSpan.SequenceEqual(stored))
            {
                database.Execute($"UPDATE {table} SET body = $1 WHERE id = $2", Encoding.UTF8.GetString(buffer.WrittenSpan), record.Id);
                changed.Add((record, buffer.WrittenSpan.ToArray()));
            }
        }

        changed.ForEach(entry => loaded[entry.Record.Id] = entry);
    }

    /// <summary>How many stored records this transaction has read or added.</summary>
    internal int LoadedCount => loaded.Count;

    /// <summary>The text of a record as this transaction leaves it, or null if it has not read or added it.</summary>
    internal byte[]? Stored(int id) => loaded.TryGetValue(id, out var entry) ? entry.Stored : null;

    private string Singular => table == "heroes" ? "hero" : table[..^1];

    private List<T> Load(string condition, params object?[] values) => [.. database.Query(
        $"SELECT id, body FROM {table} WHERE {condition} ORDER BY id", row => Track(row.GetInt32(0), row.GetFieldValue<byte[]>(1)), values)
        .OfType<T>()];

    private T? Track(int id, byte[] body)
    {
        if (!loaded.TryGetValue(id, out var entry))
        {
            if ((reuse?.Invoke(id, body) ?? Read(id, body)) is not { } record)
            {
                return null;
            }

            loaded[id] = entry = (record, body);
        }

        return entry.Record;
    }

    private T? Read(int id, byte[] body)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(body, Reading) ?? throw new JsonException("The record is null.");
        }
        catch (JsonException error)
        {
            damaged.Add(id);
            database.ReportDamage($"{Singular} {id}", error.Message);
            return null;
        }
    }
}
