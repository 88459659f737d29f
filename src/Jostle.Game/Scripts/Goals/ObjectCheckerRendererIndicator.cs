/*
 * Drives one renderer's emission colour from the two events of the ObjectChecker on the same
 * object. Awake subscribes, OnDestroy unsubscribes, and both handlers end in SetEmission.
 * Subscribing in Awake matters because the checker raises its unchecked event from Start, and that
 * first event is what turns the renderer dark.
 */
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Goals;

/// <summary>Lights a renderer of the spot in its checked colour while the spot is checked, dark otherwise.</summary>
public sealed class ObjectCheckerRendererIndicator : Behaviour
{
    public const string MATERIAL_EMISSION_COLOR_NAME = "_EmissionColor";

    [Setting] private MeshRenderer? _rendererIndicator = null;
    [Setting] private Color _checkedColor = Color.White;
    private ObjectChecker? _checker;

    protected override void Awake()
    {
        _checker = GetComponent<ObjectChecker>();
        // Without a checker nothing is subscribed, so the renderer keeps the emission it came
        // with.
        if (_checker == null)
            return;
        _checker.OnObjectCheckedEvent += OnChecked;
        _checker.OnObjectUncheckedEvent += OnUnchecked;
    }

    protected override void OnDestroy()
    {
        if (_checker == null)
            return;
        _checker.OnObjectCheckedEvent -= OnChecked;
        _checker.OnObjectUncheckedEvent -= OnUnchecked;
    }

    private void OnChecked() => SetEmission(_checkedColor);

    private void OnUnchecked() => SetEmission(new Color(0f, 0f, 0f, 1f));

    private void SetEmission(Color color)
    {
        if (_rendererIndicator != null)
            _rendererIndicator.Material.EmissionColor = color;
    }
}
