/*
 * Tracks named tasks and fires a callback when the last one is done. CheckListManager wraps the
 * caller's callback so that a finished list first leaves the register, and passes each Check on to
 * the list of that name. Unknown list names are ignored, but an unknown or repeated task on a
 * registered list throws.
 */
using System.Diagnostics.CodeAnalysis;

namespace Dravon.Client.App;

/// <summary>Named tasks, and a callback for when the last is done.</summary>
public sealed class CheckList(string checkListName, Action<CheckList> onComplete, params string[] tasks)
{
    private readonly Dictionary<string, object?> customData = [];

    public string CheckListName { get; } = checkListName;
    public Action<CheckList> OnComplete { get; } = onComplete;
    /// <summary>
    /// Task names must differ, as ToDictionary throws on a duplicate.
    /// </summary>
    public Dictionary<string, bool> Tasks { get; } = tasks.ToDictionary(task => task, _ => false);

    public void Complete(string taskName)
    {
        if (!Tasks.TryGetValue(taskName, out bool done))
            throw new ArgumentException($"Can not complete a task that is not in the CheckList. Task name: '{taskName}'.",
                nameof(taskName));
        if (done)
            throw new InvalidOperationException($"In a CheckList, trying to complete a task twice. Task name '{taskName}'.");

        Tasks[taskName] = true;
        // With tasks a and b, completing a leaves one false and nothing happens; completing b
        // calls back.
        if (!Tasks.ContainsValue(false))
            OnComplete(this);
    }

    /// <summary>
    /// A key can be set once; Add throws the second time.
    /// </summary>
    public void SetCustomData(string key, object? data) => customData.Add(key, data);

    public bool TryGetCustomData<T>(string key, [MaybeNullWhen(false)] out T data)
    {
        // A missing key, a stored null and a value of another type all give false.
        object? stored = customData.GetValueOrDefault(key);
        data = stored is T value ? value : default;
        return stored is T;
    }
}

/// <summary>Check lists by name. A list leaves the register when it is completed or stopped; a stopped one never calls back.</summary>
public sealed class CheckListManager
{
    private readonly Dictionary<string, CheckList> checkListRegister = [];

    /// <summary>
    /// If the name is taken, the running list stays and the new tasks and callback are dropped.
    /// </summary>
    public void NewCheckList(string checkListName, Action<CheckList> onComplete, params string[] tasks) =>
        checkListRegister.TryAdd(checkListName, new CheckList(checkListName, list =>
        {
            // Removed before the callback, so that the callback can register a new list under the
            // same name.
            checkListRegister.Remove(checkListName);
            onComplete(list);
        }, tasks));

    public void Check(string checkListName, string task) => checkListRegister.GetValueOrDefault(checkListName)?.Complete(task);

    public bool TryGetCkeckList(string checkListName, [NotNullWhen(true)] out CheckList? checkList) =>
        checkListRegister.TryGetValue(checkListName, out checkList);

    public void StopCheckList(string checkListName) => checkListRegister.Remove(checkListName);

    public void StopAllTasks() => checkListRegister.Clear();
}
