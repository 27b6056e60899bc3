using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>One booster button of the booster bar and the parts of it the controller keeps current.</summary>
public sealed class BoosterView
{
    public GameplayBoosterType type;
    public RectTransform? root;
    public Button? button;
    public Text? label;
    public Text? countLabel;

    /// <summary>Overwritten from the booster's settings at every refresh.</summary>
    public int unlockLevel = 1;

    public SceneObject? lockRoot;
    public Text? lockLevelLabel;
    public SceneObject? badgeRoot;
    public SceneObject? costRoot;
    public Text? costLabel;
    public Image? iconImage;

    // What the view shows now, so texts and states are written only when they change.
    internal int shownCount = -1;
    internal int shownLockLevel = -1;
    internal int shownPrice = -1;
    internal int shownState = -1;
    internal int shownInteractable = -1;
}
