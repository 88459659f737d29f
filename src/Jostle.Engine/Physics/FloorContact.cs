using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Jostle.Engine.Physics;

/// <summary>
/// A box with a contact offset (a foot) over the top face of a static or kinematic box (a floor), found before a
/// contact search; the four corners of the box's side facing the floor are held against that face at every
/// sub-step of the pass that follows, corner i in the arbiter's contact slot i.
/// </summary>
internal struct FloorContact
{
    public Arbiter Arbiter;
    public ColliderShape Box;

    /// <summary>The floor; a kinematic one has its face found again at every sub-step.</summary>
    public ColliderShape Floor;

    /// <summary>Whether the box is the arbiter's first body (Jitter's normal then points down into the floor).</summary>
    public bool BoxFirst;

    /// <summary>The face's centre and outward normal, and its two edge directions with their half lengths.</summary>
    public JVector Centre;
    public JVector Up;
    public JVector EdgeU;
    public JVector EdgeV;
    public float HalfU;
    public float HalfV;

    /// <summary>The corners of the box's side facing the floor, in its body's frame.</summary>
    public JVector Corner0;
    public JVector Corner1;
    public JVector Corner2;
    public JVector Corner3;
}
