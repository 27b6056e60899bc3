namespace Tolvane.Game;

/// <summary>
/// Which advertising the host runs with: the network service of the facade's platform (whose software is not
/// in this build, so every request fails as the facade describes), or the demo service of our own.
/// </summary>
public enum AdsMode
{
    None = 0,
    Demo = 1,
}
