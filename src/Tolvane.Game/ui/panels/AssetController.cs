using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>What a main panel is wired to: its popup animation, its close button and the buttons it guards against repeated taps.</summary>
public sealed class AssetController
{
    public PopupAnimationManager? popupAnimationManager;
    public Button? closeButton;
    public List<Button?> buttonsToBlock = new();
}
