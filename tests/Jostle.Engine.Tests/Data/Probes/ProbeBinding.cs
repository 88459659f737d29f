namespace Jostle.Engine.Tests.Data.Probes;

/// <summary>A nested plain class with a default that level data leaves alone unless it names it.</summary>
public sealed class ProbeBinding
{
    public string key = "Space";
    public string button = "";
    public bool holdButton;
}
