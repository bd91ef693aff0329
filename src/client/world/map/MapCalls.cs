// STAND-IN
namespace Dravon.Client.World;

/// <summary>
/// Declares an empty static class, with no members and no state.
/// </summary>
public static class MapCalls
{ }
