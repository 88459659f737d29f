namespace Jostle.Engine.Tests.Data.Probes;

/// <summary>An asset kind the tests register, standing in for sound clips.</summary>
public sealed class ProbeClip(string name)
{
    public string Name { get; } = name;
}
