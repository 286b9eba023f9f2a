/// <summary>The language keys of the HUD's own texts.</summary>
public static class HudWords
{
    public const string TAP_TO_PLAY = "hud.tap";
    public const string SETTINGS = "hud.settings";
    public const string MUSIC = "hud.music";
    public const string SOUND = "hud.sound";
    /// <summary>
    /// Labels a row that SettingsPanelRows adds only where Vibration.HasVibrator() is true, which
    /// raises its row count from 7 to 8.
    /// </summary>
    public const string VIBRATION = "hud.vibration";
    /// <summary>
    /// Names the row only; the button beside it takes its caption from a separate key,
    /// "language.name".
    /// </summary>
    public const string LANGUAGE = "hud.language";
    public const string VSYNC = "hud.vsync";
    /// <summary>
    /// Names the row only; the button beside it is built with an empty caption, which is handed to
    /// a FrameCapCaption component.
    /// </summary>
    public const string FRAME_CAP = "hud.framecap";
    public const string NO_FRAME_CAP = "hud.framecap.none";
    public const string FULLSCREEN = "hud.fullscreen";
    public const string REDUCED_MOTION = "hud.reducedmotion";
    public const string CLOSE = "hud.close";
    public const string REVIVE_TITLE = "hud.revive.title";
    public const string REVIVE = "hud.revive";
    public const string SKIP = "hud.skip";
    public const string GAME_OVER = "hud.gameover";
    public const string BEST = "hud.best";
    public const string REPLAY = "hud.replay";
    public const string COMPLETE = "hud.complete";
    public const string CONTINUE = "hud.continue";
    public const string SHARE = "hud.share";
    public const string COMBO = "hud.combo";
}
