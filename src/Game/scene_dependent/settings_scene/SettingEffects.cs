namespace SceneDependent.SettingsScene;

/// <summary>
/// The settings whose change is not seen at once, with the line their row shows to say when it is:
/// the frame rate at the next change of screen, the orientation and the audio buffer at the next
/// play, the language as each screen is opened again.
/// </summary>
public static class SettingEffects
{
    public const string NextScreen = "SETTINGS_EFFECT_NEXT_SCREEN";
    public const string NextPlay = "SETTINGS_EFFECT_NEXT_PLAY";
    public const string Language = "SETTINGS_EFFECT_LANGUAGE";

    public static string? HintKeyOf(string alias) => alias switch
    {
        "FRAME_RATE" => NextScreen,
        "SCREEN_ORIENTATION" or "DSP_BUFFER_SIZE" => NextPlay,
        "LANGUAGE" => Language,
        _ => null,
    };
}
