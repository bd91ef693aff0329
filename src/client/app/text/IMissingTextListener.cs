namespace Dravon.Client.App;

/// <summary>A service that is told of each key that neither text table holds, once the tables are in.</summary>
public interface IMissingTextListener
{
    void OnMissingText(string key);
}
