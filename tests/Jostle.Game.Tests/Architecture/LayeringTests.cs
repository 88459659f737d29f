using System.Reflection;

namespace Jostle.Game.Tests.Architecture;

/// <summary>
/// The game and the executable speak only the engine's API: the physics and drawing libraries stay behind
/// the engine. The build already refuses their types above the engine; this catches a project that brings
/// one of them back in by a reference of its own.
/// </summary>
public class LayeringTests
{
    public static TheoryData<string, string> Assemblies() => new()
    {
        { "game", typeof(GameContent).Assembly.GetName().Name! },
        { "executable", typeof(Program).Assembly.GetName().Name! },
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Only_the_engine_uses_the_physics_and_drawing_libraries(string layer, string assemblyName)
    {
        var assembly = Assembly.Load(assemblyName);
        var references = assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Contains("Jostle.Engine", references);
        Assert.False(references.Any(name => name is "Jitter2" or "Raylib-cs"), $"the {layer} references {string.Join(", ", references)}");
    }
}
