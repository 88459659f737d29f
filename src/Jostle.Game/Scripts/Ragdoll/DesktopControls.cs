using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Interaction;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>
/// Keyboard, mouse and gamepad bindings for the controls a touch screen shows: they feed the same controller
/// paths as the on-screen buttons and slider. Moving (W/A/S/D, arrows, left stick) and the Space jump are read
/// by the controller itself; this adds the pad jump (south), grab hold (E, the left mouse button away from the
/// on-screen controls, right shoulder), pick up (G, right trigger; the mouse clicks the on-screen Grab button),
/// drop (Q, pad east; the mouse clicks the on-screen Drop button), attack with the held weapon (X, pad west;
/// the mouse clicks the on-screen Attack button), bend and reach (mouse wheel, R/F, d-pad up/down) and the
/// right-stick camera orbit.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    public MorvikController? controller;
    public Key grabKey = Key.E;
    public GamepadButton padJump = GamepadButton.South;
    public GamepadButton padGrab = GamepadButton.RightShoulder;
    public GamepadButton padDrop = GamepadButton.East;
    public Key interactKey = Key.G;
    public GamepadButton padInteract = GamepadButton.RightTrigger;
    public Key dropKey = Key.Q;
    public Key attackKey = Key.X;
    public GamepadButton padAttack = GamepadButton.West;

    /// <summary>Bending slider change per mouse-wheel notch.</summary>
    public float bendPerNotch = 0.1f;

    /// <summary>Bending slider change per second while R/F or the d-pad is held.</summary>
    public float bendPerSecond = 1.2f;

    /// <summary>The pointer id the window gives the mouse.</summary>
    private const int MousePointer = 0;

    private bool _mouseGrabbing;
    private InteractorsManager? _interactors;

    /// <summary>"Mouse X"/"Mouse Y" units per frame at full right-stick deflection.</summary>
    public float stickOrbitSpeed = 0.6f;

    /// <summary>Keys that reach up and bend down while held; the player's choice once the level starts.</summary>
    public Key bendUpKey = Key.R;
    public Key bendDownKey = Key.F;

    protected override void Awake()
    {
        controller ??= Transform.Root.GameObject.GetComponent<MorvikController>();
        _interactors = Transform.Root.GameObject.GetComponent<InteractorsManager>();
    }

    // The player's own keys, as chosen on the Controls page (the defaults when none were).
    protected override void Start()
    {
        grabKey = KeyBindings.Get(PlayAction.Grab);
        interactKey = KeyBindings.Get(PlayAction.PickUp);
        bendUpKey = KeyBindings.Get(PlayAction.BendUp);
        bendDownKey = KeyBindings.Get(PlayAction.BendDown);
        attackKey = KeyBindings.Get(PlayAction.Attack);
        if (controller != null)
        {
            controller.jump.key = KeyBindings.Get(PlayAction.Jump);
            controller.drop.key = KeyBindings.Get(PlayAction.Drop);
        }
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        OrbitWithRightStick(input);
        var morvik = controller;
        if (morvik == null || !GameStateController.IsPlaying)
            return;
        // Drop also works while a pick-up holds the controls: it abandons the pick-up.
        if (input.GetButtonDown(padDrop) || input.GetKeyDown(dropKey))
        {
            _interactors?.DropClick();
            morvik.isGrabbing = false;
        }
        if (!morvik.useControls)
            return;

        if (input.GetKeyDown(grabKey) || input.GetButtonDown(padGrab) || MouseGrabEdge(input, PointerPhase.Began))
            morvik.PressGrab();
        else if (input.GetKeyUp(grabKey) || input.GetButtonUp(padGrab) || MouseGrabEdge(input, PointerPhase.Ended))
            morvik.ReleaseGrab();
        // Pick up and drop go through the same arbiter as the on-screen Grab and Drop buttons.
        if (_interactors != null && (input.GetKeyDown(interactKey) || input.GetButtonDown(padInteract)))
            _interactors.InteractClick();
        if (input.GetKeyDown(attackKey) || input.GetButtonDown(padAttack))
            morvik.WeaponManager?.Attack();

        Bend(morvik.bendingSlider, input);

        // The pad jump goes through the same three steps, under the same gate, as the Space key.
        if (morvik.isInAir || !morvik.isBalanced)
            return;
        if (input.GetButtonDown(padJump))
            morvik.JumpPress();
        else if (input.GetButton(padJump))
            morvik.JumpHold();
        else if (input.GetButtonUp(padJump))
            morvik.JumpRelease();
    }

    /// <summary>
    /// The mouse (pointer 0) went down away from the on-screen controls, or came up after such a press. A press
    /// on a control (the joystick zone, a button) belongs to the control.
    /// </summary>
    private bool MouseGrabEdge(InputState input, PointerPhase phase)
    {
        var events = input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.PointerId != MousePointer || e.Phase != phase)
                continue;
            if (phase == PointerPhase.Began)
            {
                var ui = Runtime.GetModule<UiModule>();
                _mouseGrabbing = ui == null || !ui.Raycast.IsPointerOverUi(e.Position);
                return _mouseGrabbing;
            }
            var wasGrabbing = _mouseGrabbing;
            _mouseGrabbing = false;
            return wasGrabbing;
        }
        return false;
    }

    private void Bend(Slider? slider, InputState input)
    {
        if (slider == null || !slider.GameObject.ActiveInHierarchy)
            return;
        var change = input.ScrollDelta * bendPerNotch;
        var held = (input.GetKey(bendUpKey) || input.GetButton(GamepadButton.DPadUp) ? 1f : 0f)
                   - (input.GetKey(bendDownKey) || input.GetButton(GamepadButton.DPadDown) ? 1f : 0f);
        change += held * bendPerSecond * Time.DeltaTime;
        if (change != 0f)
            slider.Value = Math.Clamp(slider.Value + change, slider.MinValue, slider.MaxValue);
    }

    private void OrbitWithRightStick(InputState input)
    {
        var stick = input.RightStick;
        if (stick.X == 0f && stick.Y == 0f)
            return;
        // The canvas writes the drag axes afresh every frame; without it nobody does, so write the stick alone.
        var hasCanvas = Runtime.GetModule<UiModule>() != null;
        var x = (hasCanvas ? input.GetAxis(InputState.MouseX) : 0f) + stick.X * stickOrbitSpeed;
        var y = (hasCanvas ? input.GetAxis(InputState.MouseY) : 0f) + stick.Y * stickOrbitSpeed;
        input.WriteAxis(InputState.MouseX, x);
        input.WriteAxis(InputState.MouseY, y);
    }
}
