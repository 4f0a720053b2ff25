using Ruvo.Engine.Storage;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Game.Core;

namespace Ruvo.Game.UI;

/// <summary>
/// The player's comfort settings for the screen: how large the texts are drawn (three steps) and
/// reduced motion (no floating amounts flying to the counters, tap texts that stay where the finger
/// was and go sooner, popups that open and close faster). Both apply at once and are kept in the
/// settings store.
/// </summary>
public static class ScreenComfort
{
    public const string TextSizeKey = "text_size";
    public const string ReducedMotionKey = "reduced_motion";

    /// <summary>What each step multiplies every text by; the first is the size the screens were drawn for.</summary>
    public static readonly float[] TextScales = [1f, 1.12f, 1.25f];

    /// <summary>The chips' captions, one per step.</summary>
    public static readonly string[] TextSizeTextKeys = ["str_option_text_normal", "str_option_text_large", "str_option_text_larger"];

    /// <summary>How much faster a popup opens and closes with reduced motion.</summary>
    public const float ReducedPopupSpeed = 2.5f;

    /// <summary>A tap text's life with reduced motion, in seconds (it does not rise, only fades).</summary>
    public const float ReducedTapTextLife = 0.8f;

    public static ObservableValue<int> TextSize => GameContext.Current.TextSize;

    public static ObservableValue<bool> ReducedMotion => GameContext.Current.ReducedMotion;

    public static float PopupSpeed => ReducedMotion.Value ? ReducedPopupSpeed : 1f;

    /// <summary>The stored choices; a step no chip has (a hand-edited file) reads as the first.</summary>
    public static void Load(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        int step = settings.GetInt(TextSizeKey, 0);
        TextSize.Value = step >= 0 && step < TextScales.Length ? step : 0;
        ReducedMotion.Value = settings.GetInt(ReducedMotionKey, 0) == 1;
    }

    public static void SetTextSize(int step, SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        step = Math.Clamp(step, 0, TextScales.Length - 1);
        settings.SetInt(TextSizeKey, step);
        settings.Save();
        TextSize.Value = step;
    }

    public static void SetReducedMotion(bool on, SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(ReducedMotionKey, on ? 1 : 0);
        settings.Save();
        ReducedMotion.Value = on;
    }

    /// <summary>Every label of <paramref name="stage"/> follows the text size from now on; ends with the context.</summary>
    public static IDisposable Apply(Stage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        return TextSize.Subscribe(step => stage.TextScale = TextScales[Math.Clamp(step, 0, TextScales.Length - 1)]);
    }
}
