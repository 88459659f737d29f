using System.Collections;
using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;
using Jostle.Game.Scripts.Audio;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// Lets the player shove bodies by tapping them: a press of the primary pointer casts a ray from the main camera,
/// and a body it hits on the push layers gets a velocity change of <c>_pushForce</c> along the ray. A press on the
/// on-screen controls is theirs, not a push.
/// </summary>
public sealed class RigidbodyPusher : Behaviour
{
    [Setting] private float _pushForce;
    [Setting] private int _pushLayers = -1;
    [Setting] private Template? _pushParticle;
    [Setting] private AudioClip? _pushSound;

    private Camera? _camera;
    private AudioSource? _audioSource;

    protected override void Awake()
    {
        _camera = Camera.Main;
        _audioSource = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        var events = Runtime.Input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var press = events[i];
            if (press.Phase != PointerPhase.Began || press.PointerId != 0)
                continue;
            if (!Runtime.UI.Raycast.IsPointerOverUi(press.Position))
                Push(press.Position);
            return;
        }
    }

    private IEnumerator RemoveLater(GameObject effect, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (!effect.IsDestroyed)
            Destroy(effect);
    }

    private void Push(System.Numerics.Vector2 screenPoint)
    {
        _camera ??= Camera.Main;
        if (_camera == null)
            return;
        var ray = _camera.ScreenPointToRay(screenPoint);
        if (!Runtime.Physics.Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, _pushLayers))
            return;
        var body = hit.Rigidbody;
        if (body == null)
            return;
        body.AddForce(ray.Direction * _pushForce, ForceMode.VelocityChange);
        Vibration.TryPlayLightVibration();
        if (_pushParticle != null)
        {
            var effect = Runtime.Instantiate(_pushParticle, hit.Point, System.Numerics.Quaternion.Identity, Transform);
            // The puff is cleared away once it has played.
            var particles = effect.GetComponent<ParticleSystem>();
            StartRoutine(RemoveLater(effect, particles?.Duration ?? 1f));
        }
        if (_pushSound != null && _audioSource != null)
            SoundPlayer.Play(_audioSource, _pushSound);
    }
}
