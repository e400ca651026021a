using Plumdrop.Platform;
using Zam;

namespace Plumdrop.Tests.Scene;

/// <summary>The engine layer knows nothing of the app and neither of them knows the window.</summary>
public sealed class LayeringTests
{
    [Theory]
    [InlineData(typeof(Engine), new[] { "Plumdrop", "Plumdrop.Desktop", "Raylib-cs" })]
    [InlineData(typeof(ZamTime), new[] { "Plumdrop.Desktop", "Raylib-cs" })]
    public void An_assembly_does_not_reference_the_layers_above_it(Type sample, string[] forbidden)
    {
        var references = sample.Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        foreach (var name in forbidden) Assert.DoesNotContain(name, references);
    }

    [Fact]
    public void No_engine_type_lives_in_an_app_namespace()
    {
        var leaked = typeof(Engine).Assembly.GetTypes()
            .Where(t => t.Namespace != null && (t.Namespace == "Zam" || t.Namespace.StartsWith("Plumdrop.App", StringComparison.Ordinal)))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(leaked);
    }
}
