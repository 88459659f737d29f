using System.Globalization;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// Three volume rows (everything, music, effects) under the switches of the level's settings screen: a
/// caption with the percentage and a slider the mouse drags. Built here on the card the component sits on;
/// each move of a slider is stored and heard at once.
/// </summary>
public sealed class VolumeSliders : Behaviour
{
    /// <summary>Distance of the first row's top from the card's top, and from one row to the next, in reference pixels.</summary>
    public float firstRowTop = 528f;
    public float rowStep = 72f;

    private readonly List<(Slider Slider, Text Caption, string Name, Func<float> Read)> _rows = new();

    protected override void Awake()
    {
        AddRow("MasterVolume", "All sound", 0, () => DesktopSettings.MasterVolume, v => DesktopSettings.MasterVolume = v);
        AddRow("MusicVolume", "Music", 1, () => DesktopSettings.MusicVolume, v => DesktopSettings.MusicVolume = v);
        AddRow("EffectsVolume", "Effects", 2, () => DesktopSettings.EffectsVolume, v => DesktopSettings.EffectsVolume = v);
    }

    /// <summary>The slider of row <paramref name="index"/> (0 everything, 1 music, 2 effects).</summary>
    public Slider Row(int index) => _rows[index].Slider;

    protected override void OnEnable()
    {
        // Another screen (the title's settings) may have moved a volume since.
        for (var i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            row.Slider.SetValueWithoutNotify(row.Read());
            row.Caption.Value = CaptionOf(row.Name, row.Read());
        }
    }

    private void AddRow(string objectName, string name, int index, Func<float> read, Action<float> write)
    {
        var row = UiFactory.CreateElement(Transform, objectName, new Vector2(0.5f, 0f), new Vector2(600f, 64f),
            new Vector2(0f, firstRowTop + index * rowStep));
        row.Pivot = new Vector2(0.5f, 0f);
        var background = row.GameObject.AddComponent<Image>();
        background.Color = Color.FromHex("#FFFFFF0F");
        background.CornerRadius = 22f;
        background.RaycastTarget = false;
        var caption = UiFactory.CreateText(row.Transform, "Caption", new Vector2(0f, 0.5f), new Vector2(300f, 60f), CaptionOf(name, read()), 32f);
        caption.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(32f, 0f);
        caption.Alignment = TextAlignment.MiddleLeft;
        var slider = UiFactory.CreateSlider(row.Transform, "Slider", new Vector2(1f, 0.5f), new Vector2(230f, 22f), Color.FromHex("#3DC47E"));
        slider.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-34f, 0f);
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(read());
        slider.OnValueChanged.AddListener(value =>
        {
            write(value);
            caption.Value = CaptionOf(name, read());
        });
        _rows.Add((slider, caption, name, read));
    }

    private static string CaptionOf(string name, float volume) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} {MathF.Round(volume * 100f):0}%");
}
