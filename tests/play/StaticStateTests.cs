/*
 * Searches the client's assembly by reflection and fails with the names of static fields that are
 * neither const nor readonly, passing over types whose names start with '<'.
 */
using System.Reflection;
using Dravon.Client.App;

namespace Dravon.Play.Tests;

public class StaticStateTests
{
    [Fact]
    public void The_client_keeps_nothing_in_a_static_field_that_would_survive_a_restart()
    {
        var mutable = typeof(GameApp).Assembly.GetTypes()
            .Where(type => !type.Name.StartsWith('<'))
            .SelectMany(type => type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(field => !field.IsLiteral && !field.IsInitOnly)
            .Select(field => $"{field.DeclaringType!.Name}.{field.Name}");

        Assert.Empty(mutable);
    }
}
