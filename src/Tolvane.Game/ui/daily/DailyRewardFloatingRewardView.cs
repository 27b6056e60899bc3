/*
 * Builds and drives one label that shows a reward's icon beside its text. Create assembles the
 * parts, Show fills them and makes the whole opaque, and SetAlpha then fades icon and text
 * together through the one fade group, so a faded label can be shown again.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>One floating reward label: the reward's icon beside "+amount", faded as one.</summary>
public sealed class DailyRewardFloatingRewardView : Component
{
    public Image? icon;
    public Text? text;
    public FadeGroup? fade;

    /// <summary>A view built from plain parts ("Icon" and "Text") under <paramref name="parent"/>.</summary>
    public static DailyRewardFloatingRewardView Create(Transform parent, string name)
    {
        var rect = PanelWidgets.Centred(name, parent, new Vector2(360f, 110f));
        var view = rect.SceneObject.AddComponent<DailyRewardFloatingRewardView>();
        view.fade = rect.SceneObject.AddComponent<FadeGroup>();
        // The label is decoration, so presses pass through it to whatever lies beneath.
        view.fade.BlocksRaycasts = false;
        view.icon = PanelWidgets.Icon("Icon", rect.Transform, RewardIcons.Coins(), new Vector2(96f, 96f), new Vector2(-100f, 0f));
        view.text = PanelWidgets.Label("Text", rect.Transform, string.Empty, 62f, CloudTheme.White, new Vector2(260f, 100f), new Vector2(60f, 0f), TextAlignment.Left, 7f);
        view.text.OutlineColor = CloudTheme.Ink.WithAlpha(0.9f);
        return view;
    }

    public void Show(Sprite? sprite, string value, float fallbackSide)
    {
        if (!icon.IsMissing())
        {
            icon!.Sprite = sprite;
            icon.Enabled = sprite is not null;
            // Both cases set the size, so a view shown again never keeps the fallback square from
            // an earlier call without a sprite.
            icon.RectTransform.SizeDelta = sprite is null ? new Vector2(fallbackSide, fallbackSide) : new Vector2(96f, 96f);
        }

        if (!text.IsMissing())
        {
            text!.Value = value;
        }

        SetAlpha(1f);
    }

    public void SetAlpha(float alpha)
    {
        if (!fade.IsMissing())
        {
            fade!.Alpha = alpha;
        }
    }
}
