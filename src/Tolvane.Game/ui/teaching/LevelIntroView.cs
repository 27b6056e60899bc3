using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The HUD elements a level's start uses: the name banner, the first level's hint and its pointing hand.</summary>
public sealed record LevelIntroView(
    RectTransform Root,
    RectTransform Banner,
    Text BannerText,
    FadeGroup BannerFade,
    RectTransform Hint,
    Text HintText,
    Image Hand);
