namespace Jostle.Engine.Core;

/// <summary>A reference to a named object template of the game's content, as level data writes it.</summary>
public sealed class Template
{
    public Template(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
