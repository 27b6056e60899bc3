/*
 * Checks the small parts behind the lobby that need no full screen: the player id, the link rules,
 * the support address, the version text, the store page and the toggle switch. Both classes hold a
 * data sandbox, as the player id is stored through Prefs and read back from disk. Only the switch
 * needs a scene, so its class also builds a world with a canvas and a root to put it on.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Ui.Lobby;

public sealed class LobbyPartsTests : IDisposable
{
    private readonly GameDataSandbox data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void The_player_id_is_drawn_once_then_stays()
    {
        var first = CloudSettingsPage.PlayerId();

        // InRange includes both ends, so the exclusive maximum is lowered by one.
        Assert.InRange(first, CloudSettingsPage.PlayerIdMin, CloudSettingsPage.PlayerIdMaxExclusive - 1);
        Assert.Equal(first, CloudSettingsPage.PlayerId());
        // Nothing here saves the preferences, so PlayerId itself has to write a new id to disk.
        Assert.Equal(first, data.ReadFromDisk().GetInt(CloudSettingsPage.PlayerIdKey, 0));
    }

    [Fact]
    public void A_stored_zero_is_replaced_and_a_short_id_is_kept_as_it_is()
    {
        // Zero means that no id has been drawn yet, even when the key exists.
        Prefs.SetInt(CloudSettingsPage.PlayerIdKey, 0);
        Assert.NotEqual(0, CloudSettingsPage.PlayerId());

        Prefs.SetInt(CloudSettingsPage.PlayerIdKey, 12345);
        Assert.Equal(12345, CloudSettingsPage.PlayerId());
        Assert.Equal("ID 12345", CloudSettingsPage.FormatId(CloudSettingsPage.PlayerId()));
    }

    /// <summary>
    /// Only exactly nine digits are grouped: five and ten digits are shown as they are.
    /// </summary>
    [Theory]
    [InlineData(123456789, "ID 123 456 789")]
    [InlineData(100000000, "ID 100 000 000")]
    [InlineData(12345, "ID 12345")]
    [InlineData(1234567890, "ID 1234567890")]
    public void Ids_of_nine_digits_are_grouped_in_threes(int id, string shown) =>
        Assert.Equal(shown, CloudSettingsPage.FormatId(id));

    /// <summary>
    /// Check gives null for a refused link. Outer spaces and the case of the scheme do not matter,
    /// but a mailto without an address, a relative path and plain http are refused.
    /// </summary>
    [Theory]
    [InlineData("https://tolvane.example/privacy", true)]
    [InlineData("  https://tolvane.example/terms?x=1  ", true)]
    [InlineData("mailto:help@tolvane.example", true)]
    [InlineData("HTTPS://TOLVANE.EXAMPLE", true)]
    [InlineData("http://tolvane.example", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://tolvane.example", false)]
    [InlineData("/relative/page", false)]
    [InlineData("mailto:", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_https_and_mailto_links_pass(string? link, bool allowed) =>
        Assert.Equal(allowed, LobbyLinks.Check(link) is not null);

    [Fact]
    public void A_refused_link_never_reaches_the_opener()
    {
        var opener = new RecordingOpener();
        LobbyLinks.Opener = opener;
        try
        {
            Assert.False(LobbyLinks.TryOpen("file:///home"));
            Assert.True(LobbyLinks.TryOpen("https://tolvane.example/a b"));
            // Single also proves that the file link was not passed on. The space arrives as %20
            // because the opener gets a parsed Uri.
            Assert.Equal("https://tolvane.example/a%20b", Assert.Single(opener.Opened).AbsoluteUri);
        }
        finally
        {
            // The opener is static, so a recorder left in it would be carried into later tests.
            LobbyLinks.Opener = null;
        }
    }

    /// <summary>
    /// The spaces around the address are trimmed, and the subject "Tolvane 1.2+ab" is escaped: the
    /// space becomes %20 and the plus %2B.
    /// </summary>
    [Fact]
    public void The_support_mail_carries_the_title_and_version_escaped_in_its_subject() =>
        Assert.Equal("mailto:help@tolvane.example?subject=Tolvane%201.2%2Bab", LobbyLinks.SupportMail(" help@tolvane.example ", "1.2+ab"));

    /// <summary>
    /// What follows the plus is cut to seven characters, so b69e9c0a1b2c3d4e5f becomes b69e9c0,
    /// while abc is short enough to stay. An empty version gives 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+b69e9c0a1b2c3d4e5f", "1.0.0+b69e9c0")]
    [InlineData("1.0.0", "1.0.0")]
    [InlineData("2.1.0-beta+abc", "2.1.0-beta+abc")]
    [InlineData("", "0.0.0")]
    public void The_version_keeps_a_short_commit(string informational, string shown) =>
        Assert.Equal(shown, AppVersion.Shorten(informational));

    [Fact]
    public void The_store_page_is_built_from_its_address_and_the_package_id()
    {
        // With nothing configured the result is an empty string, not null.
        Assert.Equal(string.Empty, new SO_LobbyLinks().StorePageUrl);
        Assert.Equal("https://store.example/details?id=org.tolvane", new SO_LobbyLinks { storeAppDetailsUrl = "https://store.example/details?id=", packageId = "org.tolvane" }.StorePageUrl);
        Assert.NotNull(ConfigAssets.LoadRecord<SO_LobbyLinks>(SO_LobbyLinks.ResourcePath));
    }
}

public sealed class ToggleSwitchTests : IDisposable
{
    private readonly GameDataSandbox data = new();
    private readonly World world = new();

    public ToggleSwitchTests()
    {
        world.MakeCurrent();
        var canvas = world.CreateObject("UI").AddComponent<Canvas>();
        Root = world.CreateObject("Root", canvas.Transform).AddComponent<RectTransform>();
    }

    private RectTransform Root { get; }

    public void Dispose() => data.Dispose();

    [Fact]
    public void A_switch_shows_exactly_one_visual_and_notifies_only_when_asked()
    {
        var changes = new List<bool>();
        var rect = ToggleSwitchBuilder.Build(Root.Transform, Vector2.Zero);
        rect.onValueChanged += changes.Add;
        world.Step(1f / 60f);

        // Sets a known state without a callback, yet both visuals still have to follow it.
        rect.SetValue(false, notify: false);
        Assert.Empty(changes);
        Assert.Equal((false, true), (rect.onVisual!.ActiveSelf, rect.offVisual!.ActiveSelf));

        // A press goes from off to on and does notify, unlike the silent change above.
        rect.button!.OnClick.Invoke();
        Assert.Equal([true], changes);
        Assert.Equal((true, false), (rect.onVisual.ActiveSelf, rect.offVisual.ActiveSelf));

        rect.SetInteractable(false);
        // Invoking the event directly goes round pointer input, so the switch has to ignore the
        // press itself while it is not interactable.
        rect.button.OnClick.Invoke();
        Assert.Equal([true], changes);
        Assert.True(rect.IsOn);
    }
}
