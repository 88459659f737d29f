/*
 * Builds a five-page start menu in code and shows one page at a time by activating its root
 * object. Awake builds the pages once through NewPage, which gives each a card and a MenuNavigator
 * and lists it in _pages, the list Show walks. Option values live outside this class: rows read
 * and write Settings, DesktopSettings and KeyBindings, and two label lists let a change redraw the
 * captions. Picking a key spans frames: BeginChoosing records the action and disables the controls
 * menu, then Update takes the key and enables it again. Offsets are from the page's centre, with y
 * growing downwards.
 */
using System.Globalization;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// The boot scene's front door: Continue (the stored level), Level select (every level reached so far, by
/// name, any of them replayable), Settings, Controls and Quit (asked once). Each page answers the mouse, the
/// arrow keys, Tab and the d-pad (<see cref="MenuNavigator"/>); Escape backs out of every page, and from the
/// first page asks to quit. It opens only when the game was started to open at it
/// (<see cref="GameContext.OpenAtTitle"/>); otherwise it stands aside and the stored level loads at once.
/// The pages are built here in code on the canvas of this object; loading a level takes them away.
/// </summary>
public sealed class TitleScreen : Behaviour
{
    /// <summary>
    /// Used by the main and quit pages. The level list takes its width for a single column and its
    /// height as the tallest a level button may be.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(760f, 88f);

    // The level list's band: from under the heading to above the Back button (which stands at 330–410).
    private const float LevelListTop = -344f;
    /// <summary>
    /// The band runs from -344 to 320. Each row ends in a 14-unit gap, so the lowest button stops
    /// at 306 or above, clear of the Back button's top edge at 330.
    /// </summary>
    private const float LevelListHeight = 664f;
    /// <summary>
    /// Distance between button centres on the main page: 88 for the button and 16 of gap. It must
    /// stay above ButtonSize.Y or neighbours overlap.
    /// </summary>
    private const float ButtonStep = 104f;

    private static readonly Color Backdrop = Color.FromHex("#101726");
    private static readonly Color Card = Color.FromHex("#1B2233F0");
    private static readonly Color ButtonColor = Color.FromHex("#4C6FD6");
    private static readonly Color QuitColor = Color.FromHex("#C8503C");
    private static readonly Color Accent = Color.FromHex("#FFD27A");

    /// <summary>
    /// Filled by NewPage as pages are built. Show switches just the pages listed here, so a page
    /// made without NewPage would never be hidden by it.
    /// </summary>
    private readonly List<GameObject> _pages = new();
    private GameObject? _main;
    private GameObject? _levels;
    private GameObject? _settings;
    private GameObject? _controls;
    private GameObject? _quit;
    private MenuNavigator? _settingsMenu;
    private MenuNavigator? _controlsMenu;
    private Text? _bindingMessage;
    /// <summary>
    /// The frame in which the current choice was opened. Update compares it with the present frame
    /// and reads no key while they are equal.
    /// </summary>
    private int _choosingSince = -1;
    /// <summary>
    /// One entry per rebindable action, pairing the text on its button with the action, so the key
    /// name can be written again after a change, a refusal or a reset.
    /// </summary>
    private readonly List<(Text Label, PlayAction Action)> _bindingLabels = new();
    /// <summary>
    /// Read returns the caption for the setting's present value. For a volume row it also moves the
    /// slider, so calling it is not just a lookup.
    /// </summary>
    private readonly List<(Text Label, Func<string> Read)> _settingLabels = new();

    /// <summary>The page on show: "main", "levels", "settings", "controls" or "quit"; null when the title is not shown.</summary>
    public string? Page { get; private set; }

    protected override void Awake()
    {
        if (!GameContext.For(Runtime).OpenAtTitle)
        {
            // Leaving before anything is built keeps the page fields null and both label lists
            // empty, which is why those fields are nullable.
            GameObject.SetActive(false);
            return;
        }
        UiFactory.CreateImage(Transform, "Backdrop", Vector2.Zero, Vector2.Zero, Backdrop).GetComponent<RectTransform>()!.Stretch();
        _main = BuildMain();
        _levels = BuildLevels();
        _settings = BuildSettings();
        _controls = BuildControls();
        _quit = BuildQuit();
        // Has to come after all five builds: until Show has walked _pages, no page has been
        // switched off.
        Show("main");
    }

    /// <summary>Shows one page: "main", "levels", "settings", "controls" or "quit".</summary>
    public void Show(string page)
    {
        // A name that matches no case falls back to the main page, and Page then reports "main"
        // rather than the name passed in.
        var shown = page switch
        {
            "levels" => _levels,
            "settings" => _settings,
            "controls" => _controls,
            "quit" => _quit,
            _ => _main,
        };
        for (var i = 0; i < _pages.Count; i++)
            _pages[i].SetActive(_pages[i] == shown);
        // The captions are read when the page is built, so they are read afresh on each opening in
        // case a value has changed since.
        if (shown == _settings)
            RefreshSettingLabels();
        Page = shown == _main ? "main" : page;
    }

    /// <summary>Continue: the stored level.</summary>
    public void Continue()
    {
        // The stored level is looked up at the press, while the button's caption was written when
        // the page was built. With no manager the press does nothing.
        var manager = PrimitiveGameManager.Instance;
        if (manager != null)
            manager.TryPlay(manager.CurrentLevel);
    }

    /// <summary>
    /// Going back from here opens the quit page, and going back from there returns here, so
    /// pressing Escape repeatedly swings between the two and does not end the game.
    /// </summary>
    private GameObject BuildMain()
    {
        var (page, menu) = NewPage("Main", back: () => Show("quit"));
        // Everything sits on the card in the middle, so the page holds together at any window shape.
        var title = UiFactory.CreateText(page.Transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(1200f, 180f), "JOSTLE", 150f);
        title.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -330f);
        title.Color = Accent;
        var tagline = UiFactory.CreateText(page.Transform, "Tagline", new Vector2(0.5f, 0.5f), new Vector2(1200f, 60f),
            "Shove, carry and stumble your way through every level", 34f);
        tagline.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -210f);

        var manager = PrimitiveGameManager.Instance;
        // Without a manager the caption names level 1. The level number is also the scene index,
        // since LevelLabel looks the title up by it.
        var current = manager?.CurrentLevel ?? 1;
        AddButton(page, menu, "Continue", 0, $"Continue · {LevelLabel(current)}", ButtonColor, Continue);
        AddButton(page, menu, "LevelSelect", 1, "Level select", ButtonColor, () => Show("levels"));
        AddButton(page, menu, "Settings", 2, "Settings", ButtonColor, () => Show("settings"));
        AddButton(page, menu, "Controls", 3, "Controls", ButtonColor, () => Show("controls"));
        AddButton(page, menu, "Quit", 4, "Quit", QuitColor, () => Show("quit"));
        AddHint(page, "Arrow keys, Tab or d-pad to choose · Enter or A to pick · Esc or B to go back");
        return page;
    }

    /// <summary>
    /// Lays out one button per level reached, filling each row from left to right. The list is
    /// built once from the highest level reached at that moment, and Show does not rebuild it.
    /// </summary>
    private GameObject BuildLevels()
    {
        var (page, menu) = NewPage("Levels", back: () => Show("main"));
        AddHeading(page, "Level select");
        var manager = PrimitiveGameManager.Instance;
        var reached = manager?.HighestLevelReached ?? 1;
        // More columns as the list grows, and rows as tall as fit between the heading and the Back button,
        // so every level reached stays on the card.
        var columns = reached <= 6 ? 1 : reached <= 14 ? 2 : 3;
        // Division rounded up, so a part-filled last row still counts: 7 levels in 2 columns give
        // (7 + 1) / 2 = 4 rows.
        var rows = (reached + columns - 1) / columns;
        // Rows are 102 apart until that no longer fits the band. 14 levels make 7 rows, so the
        // step shrinks to 664 / 7, about 94.9, and the buttons to about 80.9 high; 15 levels move
        // to 3 columns and 5 rows, and the step is 102 again.
        var step = MathF.Min(ButtonSize.Y + 14f, LevelListHeight / rows);
        var size = new Vector2(columns switch { 1 => ButtonSize.X, 2 => 560f, _ => 450f }, step - 14f);
        for (var level = 1; level <= reached; level++)
        {
            // Each click handler needs its own copy. A for loop has one variable shared by all its
            // lambdas, so capturing level itself would make every button ask for reached + 1.
            var scene = level;
            var row = (level - 1) / columns;
            var column = (level - 1) % columns;
            // Centres the columns on the card: 2 columns of 560 stand at -295 and 295, 3 columns
            // of 450 at -480, 0 and 480, and a single column at 0.
            var x = (column - (columns - 1) / 2f) * (size.X + 30f);
            var button = MakeButton(page, $"Level{level}", new Vector2(x, LevelListTop + row * step + size.Y / 2f), size, LevelLabel(level), ButtonColor,
                () => manager?.TryPlay(scene));
            // A third of the card's width holds "Level 16 · Shooting Range" at this size.
            if (columns > 2)
                button.GetComponentInChildren<Text>()!.FontSize = MathF.Min(30f, size.Y * 0.45f);
            menu.Add(button);
        }
        var back = MakeButton(page, "Back", new Vector2(0f, 370f), new Vector2(420f, 80f), "Back", QuitColor, () => Show("main"));
        menu.Add(back);
        // Scene 0 is not a level, hence the minus one: with 17 scenes and 5 levels reached, 17 - 1
        // - 5 = 11 are still to come.
        var locked = Runtime.Scenes.SceneCount - 1 - reached;
        AddHint(page, locked > 0
            ? $"{locked} more level{(locked == 1 ? "" : "s")} to reach · Esc or B to go back"
            : "Every level reached · Esc or B to go back");
        return page;
    }

    /// <summary>
    /// The order of the calls below sets both where a row stands, through row++, and its place in
    /// the menu. A new setting therefore belongs in the call order where the keys should reach it.
    /// </summary>
    private GameObject BuildSettings()
    {
        var (page, menu) = NewPage("Settings", back: () => Show("main"));
        _settingsMenu = menu;
        AddHeading(page, "Settings");
        // Sound on the left, camera and display on the right; the keys walk down the left column, then the right.
        var row = 0;
        AddSetting(page, menu, "Music", Left, row++, () => "Music: " + OnOff(Settings.Music), () => Settings.Music = !Settings.Music);
        AddSetting(page, menu, "Sound", Left, row++, () => "Sound: " + OnOff(Settings.Sound), () => Settings.Sound = !Settings.Sound);
        AddSetting(page, menu, "Vibration", Left, row++, () => "Vibration: " + OnOff(Settings.Vibration), () => Settings.Vibration = !Settings.Vibration);
        AddVolume(page, menu, "MasterVolume", row++, "Master", () => DesktopSettings.MasterVolume, v => DesktopSettings.MasterVolume = v);
        AddVolume(page, menu, "MusicVolume", row++, "Music", () => DesktopSettings.MusicVolume, v => DesktopSettings.MusicVolume = v);
        AddVolume(page, menu, "EffectsVolume", row++, "Effects", () => DesktopSettings.EffectsVolume, v => DesktopSettings.EffectsVolume = v);
        // The right column counts its rows from the top again. Its eighth row is centred at 282
        // and ends at 319, above the Back button's top edge at 354.
        row = 0;
        AddSetting(page, menu, "CameraRelative", Right, row++, () => "Move with the camera: " + OnOff(DesktopSettings.CameraRelativeMovement),
            () => DesktopSettings.CameraRelativeMovement = !DesktopSettings.CameraRelativeMovement);
        // A click passes +1, while the menu passes its own direction to the same method. The
        // invariant culture keeps the decimal point a point, as in 1.25, whatever the system's
        // language.
        AddSetting(page, menu, "Sensitivity", Right, row++,
            () => string.Create(CultureInfo.InvariantCulture, $"Mouse sensitivity: < {DesktopSettings.MouseSensitivity:0.00} >"),
            () => StepSensitivity(+1), StepSensitivity);
        AddSetting(page, menu, "InvertX", Right, row++, () => "Invert camera left / right: " + OnOff(DesktopSettings.InvertX),
            () => DesktopSettings.InvertX = !DesktopSettings.InvertX);
        AddSetting(page, menu, "InvertY", Right, row++, () => "Invert camera up / down: " + OnOff(DesktopSettings.InvertY),
            () => DesktopSettings.InvertY = !DesktopSettings.InvertY);
        AddSetting(page, menu, "Fullscreen", Right, row++, () => "Display: " + (DesktopSettings.Fullscreen ? "Full screen" : "Window"),
            () => DesktopSettings.Fullscreen = !DesktopSettings.Fullscreen);
        AddSetting(page, menu, "VerticalSync", Right, row++, () => "Vertical sync: " + OnOff(DesktopSettings.VerticalSync),
            () => DesktopSettings.VerticalSync = !DesktopSettings.VerticalSync);
        AddSetting(page, menu, "FrameCap", Right, row++, () => "Frame cap: < " + FrameCapLabel(DesktopSettings.FrameCap) + " >",
            () => StepFrameCap(+1), StepFrameCap);
        AddSetting(page, menu, "Antialiasing", Right, row++, () => "Smooth edges (next start): " + OnOff(DesktopSettings.Antialiasing),
            () => DesktopSettings.Antialiasing = !DesktopSettings.Antialiasing);
        var back = MakeButton(page, "Back", new Vector2(0f, 390f), new Vector2(420f, 72f), "Back", QuitColor, () => Show("main"));
        menu.Add(back);
        AddHint(page, "Enter or click to change · left / right to adjust · Esc or B to go back");
        return page;
    }

    /// <summary>
    /// Lists a header, one row for each PlayAction with a button to change its key, then the fixed
    /// controls, which have no button. Adding a value to PlayAction adds a row here without further
    /// code.
    /// </summary>
    private GameObject BuildControls()
    {
        var (page, menu) = NewPage("Controls", back: () => Show("main"));
        _controlsMenu = menu;
        AddHeading(page, "Controls");
        var row = 0;
        AddRow(page, row++, "", "Keyboard and mouse (Enter or click to change)", "Gamepad", Accent);
        var actions = Enum.GetValues<PlayAction>();
        for (var i = 0; i < actions.Length; i++)
            AddBinding(page, menu, actions[i], row++);
        // The header, the actions and these rows share fifteen places. A sixteenth row would be
        // centred at -350 + 15 * 46 = 340, exactly where the message line stands.
        var fixedRows = ControlBindings.Fixed;
        for (var i = 0; i < fixedRows.Length; i++)
            AddRow(page, row++, fixedRows[i].Action, fixedRows[i].Keyboard, fixedRows[i].Gamepad, Color.White);
        _bindingMessage = UiFactory.CreateText(page.Transform, "Message", new Vector2(0.5f, 0.5f), new Vector2(1400f, 44f), "", 28f);
        _bindingMessage.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 340f);
        _bindingMessage.Color = Accent;
        var reset = MakeButton(page, "ResetKeys", new Vector2(-230f, 400f), new Vector2(420f, 64f), "Default keys", ButtonColor, () =>
        {
            // The reset changes the stored keys only; the buttons keep their old names until the
            // labels are refreshed.
            KeyBindings.Reset();
            RefreshBindingLabels();
            _bindingMessage!.Value = "Every action is back on its own key.";
        });
        var back = MakeButton(page, "Back", new Vector2(230f, 400f), new Vector2(420f, 64f), "Back", QuitColor, () => Show("main"));
        menu.Add(reset);
        menu.Add(back);
        AddHint(page, "Esc or B to go back · while choosing a key, Esc keeps the old one");
        return page;
    }

    /// <summary>The action waiting for its new key, if any; the next key pressed is offered to it.</summary>
    public PlayAction? ChoosingKeyFor { get; private set; }

    /// <summary>
    /// The button stands in the keyboard column and takes the action's name as its object name, so
    /// a row of this kind has no cell ending in ".1".
    /// </summary>
    private void AddBinding(GameObject page, MenuNavigator menu, PlayAction action, int row)
    {
        var y = RowY(row);
        AddCell(page, $"Row{row}.0", KeyBindings.Describe(action), -700f, y, 460f, Color.White, TextAlignment.MiddleLeft);
        var button = MakeButton(page, action.ToString(), new Vector2(-130f, y), new Vector2(220f, 44f), KeyBindings.NameOf(action), ButtonColor,
            () => BeginChoosing(action));
        button.GetComponentInChildren<Text>()!.FontSize = 28f;
        AddCell(page, $"Row{row}.2", ControlBindings.Mouse(action), 0f, y, 330f, new Color(0.8f, 0.84f, 0.92f), TextAlignment.MiddleLeft);
        AddCell(page, $"Row{row}.3", ControlBindings.Gamepad(action), 560f, y, 300f, Color.White, TextAlignment.MiddleCenter);
        menu.Add(button);
        _bindingLabels.Add((button.GetComponentInChildren<Text>()!, action));
    }

    /// <summary>
    /// Opens the choice for one action and returns at once; the key itself is picked up by Update
    /// in a later frame. ChoosingKeyFor stays set until then and is what makes Update look at the
    /// keyboard.
    /// </summary>
    private void BeginChoosing(PlayAction action)
    {
        ChoosingKeyFor = action;
        // The Enter that opened the choice is not the choice.
        _choosingSince = Time.FrameCount;
        // The menu keeps its keys to itself until the choice is made, so Enter or an arrow can be refused, not obeyed.
        if (_controlsMenu != null)
            _controlsMenu.Enabled = false;
        for (var i = 0; i < _bindingLabels.Count; i++)
        {
            if (_bindingLabels[i].Action == action)
                _bindingLabels[i].Label.Value = "press a key";
        }
        if (_bindingMessage != null)
            _bindingMessage.Value = $"Press the key for {KeyBindings.Describe(action)} (Esc keeps {KeyBindings.NameOf(action)}).";
    }

    /// <summary>
    /// Does nothing unless a choice is open. It then waits, frame after frame, for a key and closes
    /// the choice with the first one found, whether that key is accepted, refused or Escape.
    /// </summary>
    protected override void Update()
    {
        if (ChoosingKeyFor is not { } action || Time.FrameCount == _choosingSince)
            return;
        var input = Runtime.Input;
        var pressed = Key.None;
        // Walks the Key values in their numeric order up to Key.Grave. If two keys go down in the
        // same frame the lower value wins, and a value beyond Grave is not noticed.
        for (var key = Key.None + 1; key <= Key.Grave; key++)
        {
            if (input.GetKeyDown(key))
            {
                pressed = key;
                break;
            }
        }
        if (pressed == Key.None)
            return;
        string message;
        // Escape is caught before TrySet, so it keeps the old key and can never be bound from this
        // page.
        if (pressed == Key.Escape)
            message = $"{KeyBindings.Describe(action)} stays on {KeyBindings.NameOf(action)}.";
        else
            KeyBindings.TrySet(action, pressed, out message);
        ChoosingKeyFor = null;
        if (_bindingMessage != null)
            _bindingMessage.Value = message;
        // Needed even when nothing changed, because the chosen button still reads "press a key".
        // All labels are read again, so a change TrySet makes to another action shows as well.
        RefreshBindingLabels();
        if (_controlsMenu != null)
            _controlsMenu.Enabled = true;
    }

    private void RefreshBindingLabels()
    {
        for (var i = 0; i < _bindingLabels.Count; i++)
            _bindingLabels[i].Label.Value = KeyBindings.NameOf(_bindingLabels[i].Action);
    }

    /// <summary>
    /// Cancel joins the menu before Quit, and going back also means staying, so leaving takes a
    /// deliberate choice of the second button.
    /// </summary>
    private GameObject BuildQuit()
    {
        var (page, menu) = NewPage("QuitConfirm", back: () => Show("main"));
        AddHeading(page, "Quit the game?");
        var cancel = MakeButton(page, "Cancel", new Vector2(0f, -40f), ButtonSize, "Keep playing", ButtonColor, () => Show("main"));
        var quit = MakeButton(page, "Quit", new Vector2(0f, 70f), ButtonSize, "Quit", QuitColor, Runtime.Quit);
        menu.Add(cancel);
        menu.Add(quit);
        AddHint(page, "Esc or B to stay");
        return page;
    }

    /// <summary>
    /// Makes a page root stretched over this object, with the card and the page's own
    /// MenuNavigator, and registers it in _pages. The caller adds its buttons to the returned menu,
    /// and back runs when the player backs out.
    /// </summary>
    private (GameObject Page, MenuNavigator Menu) NewPage(string name, Action back)
    {
        var rect = UiFactory.CreateStretched(Transform, name);
        var card = UiFactory.CreateImage(rect.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(1500f, 1000f), Card);
        card.CornerRadius = 36f;
        // The card is only a background, so it is kept from catching the pointer.
        card.RaycastTarget = false;
        var menu = rect.GameObject.AddComponent<MenuNavigator>();
        menu.onBack = back;
        _pages.Add(rect.GameObject);
        return (rect.GameObject, menu);
    }

    private void AddButton(GameObject page, MenuNavigator menu, string name, int row, string label, Color color, Action onClick) =>
        menu.Add(MakeButton(page, name, new Vector2(0f, -120f + row * ButtonStep), ButtonSize, label, color, onClick));

    private const float Left = -370f;
    private const float Right = 370f;
    private static readonly Vector2 SettingSize = new(700f, 74f);

    /// <summary>
    /// Rows are 86 apart and 74 high, leaving a gap of 12. With the columns centred at -370 and
    /// 370, buttons 700 wide leave 40 between them and 30 to each edge of the card.
    /// </summary>
    private static Vector2 SettingAt(float column, int row) => new(column, -320f + row * 86f);

    /// <summary>
    /// Adds a button whose caption comes from read and whose click runs toggle. Settings with
    /// several values also pass adjust for left and right; on/off settings leave it null. The
    /// handlers change the value first and refresh afterwards, otherwise the caption would show the
    /// old value.
    /// </summary>
    private void AddSetting(GameObject page, MenuNavigator menu, string name, float column, int row, Func<string> read, Action toggle, Action<int>? adjust = null)
    {
        var button = MakeButton(page, name, SettingAt(column, row), SettingSize, read(), ButtonColor, () =>
        {
            toggle();
            RefreshSettingLabels();
        });
        menu.Add(button, adjust == null ? null : direction =>
        {
            adjust(direction);
            RefreshSettingLabels();
        });
        _settingLabels.Add((button.GetComponentInChildren<Text>()!, read));
    }

    /// <summary>
    /// A volume row: its caption and a slider the mouse drags; left and right step it by a tenth, and a click
    /// on the caption steps it up, round to silence after full.
    /// </summary>
    private void AddVolume(GameObject page, MenuNavigator menu, string name, int row, string caption, Func<float> read, Action<float> write)
    {
        string Label() => string.Create(CultureInfo.InvariantCulture, $"{caption} volume {MathF.Round(read() * 100f):0}%");
        var button = MakeButton(page, name, SettingAt(Left, row), SettingSize, Label(), ButtonColor, () =>
        {
            // Snaps to the next tenth: 0.73 becomes round(8.3) / 10 = 0.8. Full volume gives 1.1
            // and wraps to 0, and so does a dragged value such as 0.97, which already rounds to
            // full. The 1.001 leaves room for float error, so an exact 1 is kept.
            var next = MathF.Round(read() * 10f + 1f) / 10f;
            write(next > 1.001f ? 0f : next);
            RefreshSettingLabels();
        });
        var label = button.GetComponentInChildren<Text>()!;
        var labelRect = label.GetComponent<RectTransform>()!;
        // Ends the caption at 55% of the button, 385 of its 700 units. The slider, centred at 78%
        // and 260 wide, covers 416 to 676, so the two do not overlap.
        labelRect.AnchorMax = new Vector2(0.55f, 1f);
        var slider = UiFactory.CreateSlider(button.Transform, "Slider", new Vector2(0.78f, 0.5f), new Vector2(260f, 22f), Accent);
        slider.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // Set after the range and without notifying, so showing the stored volume does not write
        // it back.
        slider.SetValueWithoutNotify(read());
        slider.OnValueChanged.AddListener(value =>
        {
            write(value);
            label.Value = Label();
        });
        menu.Add(button, direction =>
        {
            // Unlike the click, the keys stop at both ends: 0.97 goes up to 1 and stays there, and
            // 0 stays at 0 on a step down.
            write(Math.Clamp(MathF.Round(read() * 10f + direction) / 10f, 0f, 1f));
            RefreshSettingLabels();
        });
        // The slider is brought into line whenever the labels are refreshed, which covers changes
        // made by click or keys. Notifying here would run the drag handler and write the value
        // again.
        _settingLabels.Add((label, () =>
        {
            slider.SetValueWithoutNotify(read());
            return Label();
        }));
    }

    /// <summary>
    /// Zero or less means no cap and reads "none"; 60 reads "60 a second".
    /// </summary>
    private static string FrameCapLabel(int cap) => cap <= 0 ? "none" : cap.ToString(CultureInfo.InvariantCulture) + " a second";

    private static void StepFrameCap(int direction)
    {
        var caps = DesktopSettings.FrameCaps;
        var at = Array.IndexOf(caps, DesktopSettings.FrameCap);
        // The remainder is taken twice because C# gives a negative one for a negative number: with
        // 5 caps, a step down from index 0 is -1, then 4, the last cap. A stored cap that is not
        // in the list has index -1, so a step up lands on the first.
        DesktopSettings.FrameCap = caps[((at + direction) % caps.Length + caps.Length) % caps.Length];
    }

    /// <summary>
    /// Creates the button shared by all pages, placed by its centre. It does not add the button to
    /// a menu; the caller does that, and the order of those calls is the caller's to choose.
    /// </summary>
    private static Button MakeButton(GameObject page, string name, Vector2 offset, Vector2 size, string label, Color color, Action onClick)
    {
        var button = UiFactory.CreateButton(page.Transform, name, new Vector2(0.5f, 0.5f), size, color, label);
        button.GetComponent<RectTransform>()!.AnchoredPosition = offset;
        // The resting look is a shade darker, so the button under the mouse or the keys' focus lights up.
        button.NormalColor = new Color(0.72f, 0.72f, 0.78f);
        button.HighlightedColor = new Color(1.15f, 1.1f, 1f);
        button.PressedColor = new Color(0.55f, 0.55f, 0.6f);
        var text = button.GetComponentInChildren<Text>()!;
        // Text is 45% of the button's height, at most 40: a button 74 high gets 33.3. Callers
        // wanting another size set it afterwards, as the key buttons do with 28.
        text.FontSize = Math.Min(40f, size.Y * 0.45f);
        button.OnClick.AddListener(onClick);
        return button;
    }

    private void AddHeading(GameObject page, string value)
    {
        var heading = UiFactory.CreateText(page.Transform, "Heading", new Vector2(0.5f, 0.5f), new Vector2(1300f, 100f), value, 72f);
        heading.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -420f);
        heading.Color = Accent;
    }

    private void AddHint(GameObject page, string value)
    {
        var hint = UiFactory.CreateText(page.Transform, "Hint", new Vector2(0.5f, 0.5f), new Vector2(1500f, 50f), value, 28f);
        hint.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 460f);
        hint.Color = new Color(0.8f, 0.84f, 0.92f);
    }

    // Fifteen rows between the heading and the message line above the page's buttons.
    private static float RowY(int row) => -350f + row * 46f;

    /// <summary>
    /// Adds three cells that only show text. The columns share their x positions with AddBinding,
    /// so both kinds of row line up, and a move in one has to be made in the other.
    /// </summary>
    private static void AddRow(GameObject page, int row, string action, string keyboard, string gamepad, Color color)
    {
        var y = RowY(row);
        AddCell(page, $"Row{row}.0", action, -700f, y, 460f, color, TextAlignment.MiddleLeft);
        AddCell(page, $"Row{row}.1", keyboard, -20f, y, 640f, color, TextAlignment.MiddleCenter);
        AddCell(page, $"Row{row}.3", gamepad, 560f, y, 300f, color, TextAlignment.MiddleCenter);
    }

    private static void AddCell(GameObject page, string name, string value, float x, float y, float width, Color color, TextAlignment alignment)
    {
        // A left-aligned cell starts at x; any other is centred on it.
        var text = UiFactory.CreateText(page.Transform, name, new Vector2(0.5f, 0.5f), new Vector2(width, 46f), value, 28f);
        // The text box is positioned by its middle, so a left-aligned cell is shifted by half its
        // width: x = -700 with width 460 puts the centre at -470 and the left edge at -700.
        text.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(alignment == TextAlignment.MiddleLeft ? x + width / 2f : x, y);
        text.Color = color;
        text.Alignment = alignment;
    }

    /// <summary>
    /// Reads every setting again, not just the one changed, so a caller need not know which row it
    /// belongs to.
    /// </summary>
    private void RefreshSettingLabels()
    {
        for (var i = 0; i < _settingLabels.Count; i++)
            _settingLabels[i].Label.Value = _settingLabels[i].Read();
    }

    private static void StepSensitivity(int direction)
    {
        // Moves by a quarter and lands on a multiple of a quarter, so a value between steps falls
        // into line: 1.1 up gives 1.35 * 4 = 5.4, rounded to 5, which is 1.25.
        var next = MathF.Round((DesktopSettings.MouseSensitivity + direction * 0.25f) * 4f) / 4f;
        // Past the fastest the next step up wraps round to the slowest, so a click alone can reach every value.
        if (next > DesktopSettings.MaxSensitivity + 0.001f)
            next = DesktopSettings.MinSensitivity;
        DesktopSettings.MouseSensitivity = next;
    }

    /// <summary>
    /// Falls back to the bare number when there is no content or no title for the scene, so a level
    /// without a name still gets a usable button.
    /// </summary>
    private string LevelLabel(int scene)
    {
        var title = Runtime.Content?.SceneTitle(scene);
        return title == null
            ? string.Create(CultureInfo.InvariantCulture, $"Level {scene}")
            : string.Create(CultureInfo.InvariantCulture, $"Level {scene} · {title}");
    }

    private static string OnOff(bool on) => on ? "On" : "Off";
}
