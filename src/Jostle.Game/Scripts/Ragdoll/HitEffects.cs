using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>
/// Makes a character's knocks read on screen: a puff of dust at every footstep and a bigger one at a
/// landing, a burst of sparks where a body part strikes something hard, a short white flash on the struck
/// character, and for the player a camera shake scaled by the speed of the knock. Everything here is for the
/// eye alone: it moves no body and draws its particles from random numbers of its own, so the game plays the
/// same with it as without.
/// </summary>
public sealed class HitEffects : Behaviour
{
    public MorvikController? controller;

    /// <summary>Relative speed (m/s) from which a knock shows sparks, a flash and (for the player) a shake.</summary>
    [Setting] private float _hardKnock = 10f;

    /// <summary>Camera shake in metres per m/s of knock above <see cref="_hardKnock"/>, and the most it shakes.</summary>
    [Setting] private float _shakePerSpeed = 0.015f;
    [Setting] private float _maxShake = 0.3f;

    /// <summary>Seconds the struck character stays lit, and the shortest time between two bursts of sparks.</summary>
    [Setting] private float _flashSeconds = 0.12f;
    [Setting] private float _burstGap = 0.1f;

    private static readonly Color FlashColor = new(1f, 0.97f, 0.9f);

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Color> _colors = new();
    private ParticleSystem? _dust;
    private ParticleSystem? _sparks;
    private Action<float, Vector3>? _onImpact;
    private Action<Vector3, bool>? _onFootfall;
    private float _flashLeft;
    private float _lastBurst = float.NegativeInfinity;
    private CameraController? _camera;
    private Jostle.Game.Scripts.Player.HealthManager? _health;

    /// <summary>Seconds of flash still to show; for tests and tools.</summary>
    public float FlashLeft => _flashLeft;

    /// <summary>The dust and spark systems (built here), for tests and tools.</summary>
    public ParticleSystem? Dust => _dust;

    public ParticleSystem? Sparks => _sparks;

    protected override void Awake()
    {
        controller ??= GetComponent<MorvikController>();
        // Seeded from the character's place in the scene so two characters' effects differ, the same every run.
        var seed = (ulong)(uint)GameObject.Name.GetHashCode(StringComparison.Ordinal) ^ 0x5EED_D057UL;
        _dust = MakeSystem("Dust", seed, new Color(0.93f, 0.9f, 0.84f, 0.85f), additive: false);
        _dust.StartLifetime = new FloatRange(0.45f, 0.8f);
        _dust.StartSpeed = new FloatRange(0.3f, 0.9f);
        _dust.StartSize = new FloatRange(0.2f, 0.34f);
        _dust.EndSizeMultiplier = 2.4f;
        _dust.ConeAngle = 75f;
        _dust.Drag = 2.5f;
        _dust.GravityModifier = -0.02f;
        _sparks = MakeSystem("Sparks", seed + 1, new Color(1f, 0.85f, 0.45f), additive: true);
        _sparks.StartLifetime = new FloatRange(0.15f, 0.35f);
        _sparks.StartSpeed = new FloatRange(2.5f, 5.5f);
        _sparks.StartSize = new FloatRange(0.08f, 0.16f);
        _sparks.EndSizeMultiplier = 0.4f;
        _sparks.ConeAngle = 180f;
        _sparks.Drag = 3f;
        _sparks.GravityModifier = 0.6f;
        _health = GetComponent<Jostle.Game.Scripts.Player.HealthManager>();
        _onImpact = OnImpact;
        _onFootfall = OnFootfall;
        if (controller != null)
        {
            controller.Impacted += _onImpact;
            controller.Footfall += _onFootfall;
        }
    }

    protected override void Start()
    {
        // Each body part's own material is lit, never the shared one of every character.
        _renderers.Clear();
        _colors.Clear();
        CollectRenderers(Transform);
    }

    protected override void OnDestroy()
    {
        if (controller != null)
        {
            controller.Impacted -= _onImpact;
            controller.Footfall -= _onFootfall;
        }
    }

    protected override void Update()
    {
        if (_flashLeft <= 0f)
            return;
        _flashLeft = MathF.Max(0f, _flashLeft - Time.DeltaTime);
        var lit = MathF.Min(1f, _flashLeft / _flashSeconds);
        for (var i = 0; i < _renderers.Count; i++)
            _renderers[i].Material.Color = Color.Lerp(_colors[i], FlashColor, lit * 0.8f);
    }

    private void OnFootfall(Vector3 point, bool landing)
    {
        if (_dust == null)
            return;
        _dust.Transform.Position = point;
        _dust.Emit(landing ? 18 : 6);
    }

    private void OnImpact(float speed, Vector3 point)
    {
        if (!(speed >= _hardKnock) || _sparks == null)
            return;
        var now = (float)Time.GameTime;
        if (now - _lastBurst < _burstGap)
            return;
        _lastBurst = now;
        var over = speed - _hardKnock;
        _sparks.Transform.Position = point;
        _sparks.Emit(Math.Clamp(6 + (int)over, 6, 24));
        _flashLeft = _flashSeconds;
        if (controller == null || !controller.IsPlayer)
            return;
        if (_camera == null || _camera.IsDestroyed)
            _camera = Runtime.FindObjectOfType<CameraController>();
        _camera?.Shake(MathF.Min(_maxShake, over * _shakePerSpeed + 0.04f));
    }

    /// <summary>
    /// A weapon's hit on this character: sparks at the point struck and the white flash, whatever the speed;
    /// a hit that knocks the character out throws a far bigger burst and a longer flash.
    /// </summary>
    public void Struck(Vector3 point)
    {
        if (_sparks == null)
            return;
        var knockedOut = _health != null && _health.IsDead;
        _sparks.Transform.Position = point;
        _sparks.Emit(knockedOut ? 60 : 14);
        _flashLeft = knockedOut ? _flashSeconds * 4f : _flashSeconds;
        _lastBurst = (float)Time.GameTime;
    }

    /// <summary>Shows a weapon's hit on the character whose top object this is, if it shows hits.</summary>
    public static void ShowStrike(Transform root, Vector3 point) => root.GameObject.GetComponent<HitEffects>()?.Struck(point);

    private ParticleSystem MakeSystem(string name, ulong seed, Color color, bool additive)
    {
        var holder = new GameObject(name, Runtime);
        holder.Transform.SetParent(Transform, keepWorldPose: false);
        holder.Transform.Rotation = Rotations.LookRotation(Vector3.UnitY);
        var system = holder.AddComponent<ParticleSystem>();
        system.Seed = seed;
        system.Looping = false;
        system.PlayOnAwake = false;
        system.EmissionRate = 0f;
        system.StartColor = color;
        system.EndColor = Color.White.WithAlpha(0f);
        system.Additive = additive;
        system.MaxParticles = 80;
        return system;
    }

    private void CollectRenderers(Transform parent)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var renderer = child.GameObject.GetComponent<MeshRenderer>();
            if (renderer != null)
            {
                _renderers.Add(renderer);
                _colors.Add(renderer.Material.Color);
            }
            CollectRenderers(child);
        }
    }
}
