namespace Jostle.Engine.Core;

/// <summary>
/// An engine system the frame calls at its fixed points (input, physics, drawing, frame end). Modules are
/// called in the order of their places (<see cref="ModulePlace"/>). A frame's logic and its drawing are
/// separate: a window may run several logic frames for one frame it shows, or none.
/// </summary>
public interface IRuntimeModule
{
    /// <summary>Start of a logic frame, before physics: take the devices' and scripts' input.</summary>
    void BeginFrame() { }

    /// <summary>After every behaviour's physics-step call: advance the simulation and deliver its contacts.</summary>
    void PhysicsStep(float stepSeconds) { }

    /// <summary>End of a logic frame, after destroyed objects are removed and a requested scene load is done.</summary>
    void EndFrame() { }

    /// <summary>Paint the world as the last logic frame left it. Skipped by headless modules.</summary>
    void Draw() { }

    /// <summary>After every module drew: the window shows the frame.</summary>
    void EndDraw() { }

    /// <summary>The runtime is shutting down.</summary>
    void Shutdown() { }
}
