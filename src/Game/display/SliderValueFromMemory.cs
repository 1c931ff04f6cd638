using Zarvex.Profile;
using Zarvex.UI;

namespace Zarvex.Display;

/// <summary>Sets the slider on its object to the preference <see cref="key"/> read as a number (0 when never stored).</summary>
public sealed class SliderValueFromMemory : ShownRule
{
    public string key = "";
    public SliderWidget? slider;

    public override void Apply()
    {
        var s = slider ?? GetComponent<SliderWidget>();
        s?.SetValue(ZarvexPrefs.GetFloat(key, 0));
    }
}
