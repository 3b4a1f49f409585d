using System.Globalization;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A settings row's slider with the number it stands at beside it: moving it writes the setting
/// at once; while it is not held it follows the stored value.
/// </summary>
public class SettingSlider : Behaviour
{
    public Slider? slider;
    public Label? valueText;

    /// <summary>The value in force, on the slider's scale.</summary>
    public Func<float>? read;

    /// <summary>Stores a value from the slider.</summary>
    public Action<float>? write;

    [NotCopied] private int shown = int.MinValue;

    protected override void Start()
    {
        if (slider is null) return;
        slider.OnValueChanged.Add(v =>
        {
            write?.Invoke(v);
            Show(v);
        });
    }

    protected override void LateUpdate()
    {
        if (slider is null || read is null) return;
        float now = read();
        if (MathF.Abs(slider.Value - now) > 0.01f && !slider.IsDragged) slider.SetValueWithoutNotify(now);
        Show(slider.Value);
    }

    private void Show(float value)
    {
        int whole = (int)MathF.Round(value);
        if (whole == shown || valueText is null) return;
        shown = whole;
        valueText.Text = whole.ToString(CultureInfo.InvariantCulture);
    }
}
