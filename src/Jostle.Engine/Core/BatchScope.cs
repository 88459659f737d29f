namespace Jostle.Engine.Core;

/// <summary>Ends a <see cref="Runtime.BeginBatch"/> scope.</summary>
public readonly struct BatchScope(Runtime runtime) : IDisposable
{
    public void Dispose() => runtime.EndBatch();
}
