namespace Plumdrop.Platform.Java;

/// <summary>What the bridge knows of one Java class: how to construct it and its static fields.</summary>
public sealed class JavaClassDefinition
{
    public JavaClassDefinition(string name) => Name = name;

    public string Name { get; }

    /// <summary>Makes a new instance from the constructor's arguments; null when the class cannot be constructed.</summary>
    public Func<object?[], IJavaInstance?>? Constructor { get; init; }

    public Dictionary<string, object?> StaticFields { get; } = new();
}
