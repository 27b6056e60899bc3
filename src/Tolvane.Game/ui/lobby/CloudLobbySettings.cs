using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The lobby's switches (music, sound, vibration, colour symbols) and the app version, "v" and the version.</summary>
public sealed class CloudLobbySettings : Component
{
    public UIToggleSwitch? music;
    public UIToggleSwitch? sound;
    public UIToggleSwitch? haptic;
    public UIToggleSwitch? symbols;
    public Text? versionLabel;

    public static string VersionText => "v" + AppVersion.Text;

    protected override void Awake() => SettingsSwitchActions.Bind(music, sound, haptic, symbols);

    protected override void OnEnable()
    {
        SettingsSwitchActions.Load(music, sound, haptic, symbols);
        if (!versionLabel.IsMissing())
        {
            versionLabel!.Value = VersionText;
        }
    }
}
