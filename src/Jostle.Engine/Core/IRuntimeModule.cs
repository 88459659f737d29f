namespace Jostle.Engine.Core;

/// <summary>
/// An engine system the frame loop calls at its fixed points (input, physics, drawing). Modules are called
/// in the order they were added.
/// </summary>
public interface IRuntimeModule
{
    /// <summary>Start of the frame, before physics: poll devices and scripted input.</summary>
    void BeginFrame() { }

    /// <summary>After every behaviour's physics-step call: advance the simulation and deliver its contacts.</summary>
    void PhysicsStep(float stepSeconds) { }

    /// <summary>After every behaviour's after-updates call. Skipped by headless modules.</summary>
    void Draw() { }

    /// <summary>After destroyed objects are removed and a requested scene load is done.</summary>
    void EndFrame() { }

    /// <summary>The runtime is shutting down.</summary>
    void Shutdown() { }
}
