using System.Globalization;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The opening countdown's text on a play form: "{0} s" for each second left.</summary>
public static class CountdownLabel
{
    public static void Show(UIText? label, int seconds)
    {
        if (label is null || label.destroyed) return;
        label.text = string.Format(CultureInfo.InvariantCulture, LanguageTool.GetLanguage("classic.countdown"), seconds);
    }

    /// <summary>The label's top below the top of the screen: under a line of heads, or under the royale rows of them.</summary>
    public const float Top = -260, RoyaleTop = -700;

    /// <summary>Runs the level's free time, showing each second on <paramref name="label"/>, then the match runs.</summary>
    public static async Task Run(UIText? label)
    {
        int free = NewGameModel.Instance.ConfigData?.freeTime ?? 0;
        // A royale match's heads fill four lines where the others take one: the seconds go below them, not over faces.
        if (label?.GetComponent<RectTransform>() is { } rt)
            rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, NewGameModel.Instance.ConfigData?.isRoyale == true ? RoyaleTop : Top);
        label?.node.SetActive(true);
        await MatchCountdown.Run(free, seconds => Show(label, seconds));
        label?.node.SetActive(false);
    }
}
