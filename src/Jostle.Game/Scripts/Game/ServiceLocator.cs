using Jostle.Engine.Core;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Boxes;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// The scene's one access point to its shared objects. There is no registration: the locator is found on
/// first use in each scene and cached until that scene's locator is destroyed.
/// </summary>
public class ServiceLocator : Behaviour
{
    [Setting] private Player.Player? _player = null;
    [Setting] private Transform? _pointersHolder = null;
    [Setting] private Slider? _playerBendingSlider = null;
    [Setting] private UIBar? _playerHealthBar = null;
    [Setting] private UIAmountIndicatorsController? _uiAmountIndicatorsController = null;
    [Setting] private ResultPanel? _resultPanel = null;
    [Setting] private PauseUI? _pauseUI = null;
    [Setting] private Button? _grabButton = null;
    [Setting] private Button? _dropbButton = null;
    [Setting] private Button? _attackButton = null;
    [Setting] private Weapons.WeaponUI? _weaponUI = null;
    [Setting] private BoxesHolder? _boxesHolder = null;

    /// <summary>The locator of the loaded scene, or null in a scene without one.</summary>
    public static ServiceLocator? Instance
    {
        get
        {
            var context = GameContext.Current;
            if (context == null)
                return null;
            var services = context.Services;
            var cached = services.Locator;
            if (cached != null && !cached.IsDestroyed && !cached.GameObject.IsDestroyed)
                return cached;
            var runtime = context.Runtime;
            var scene = runtime.Scenes.ActiveScene;
            if (scene == services.SearchedWithoutLuck)
                return null;
            var found = runtime.FindObjectOfType<ServiceLocator>() ?? FindInactive(runtime);
            services.Locator = found;
            if (found == null)
                services.SearchedWithoutLuck = scene;
            return found;
        }
    }

    public Player.Player? Player => _player;

    /// <summary>The parent of the on-screen pointers.</summary>
    public Transform? PointersHolder => _pointersHolder;

    /// <summary>The slider that sets how far the player bends to reach.</summary>
    public Slider? PlayerBendingSlider => _playerBendingSlider;

    public UIBar? PlayerHealthBar => _playerHealthBar;

    public UIAmountIndicatorsController? UiAmountIndicatorsController => _uiAmountIndicatorsController;

    public ResultPanel? ResultPanel => _resultPanel;

    public PauseUI? PauseUI => _pauseUI;

    public Button? GrabButton => _grabButton;

    public Button? DropButton => _dropbButton;

    /// <summary>The on-screen attack button, shown while the player holds a weapon.</summary>
    public Button? AttackButton => _attackButton;

    /// <summary>The counter of rounds left in the pistols in hand.</summary>
    public Weapons.WeaponUI? WeaponUI => _weaponUI;

    /// <summary>The register of the boxes resting on the scene's box floors.</summary>
    public BoxesHolder? BoxesHolder => _boxesHolder;

    protected override void Awake() => GameContext.For(Runtime).Services.SearchedWithoutLuck = null;

    // A locator on an inactive object still serves its scene.
    private static ServiceLocator? FindInactive(Runtime runtime)
    {
        var found = new List<ServiceLocator>();
        runtime.FindObjectsOfType(found, includeInactive: true);
        for (var i = 0; i < found.Count; i++)
        {
            if (!found[i].IsDestroyed)
                return found[i];
        }
        return null;
    }
}
