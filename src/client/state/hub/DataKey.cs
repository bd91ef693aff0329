namespace Dravon.Client.State;

/// <summary>Says which data item a table row, or a button inside one, stands for.</summary>
public sealed class DataKey : Component
{
    public string Value = "";
}
