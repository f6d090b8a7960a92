/*
 * Picks the picture file for a currency and hands ContentFiles a colour with each path.
 */
using Knights.Engine;
using Knights.Game.Content;

namespace Knights.Game.Economy;

/// <summary>The picture of each currency.</summary>
public static class CurrencyArt
{
    public static Texture Icon(CurrencyTypes currency) => currency == CurrencyTypes.Gems
        ? ContentFiles.Picture("economy/gem.png", new Color(0.25f, 0.6f, 1f))
        : ContentFiles.Picture("icons/coin.png", Palette.Gold);

    /// <summary>
    /// Sizes outside 1 to 3 are clamped, so Gems with size 5 gives economy/gems_3.png.
    /// </summary>
    public static Texture Pack(CurrencyTypes currency, int size) =>
        ContentFiles.Picture($"economy/{(currency == CurrencyTypes.Gems ? "gems" : "coins")}_{Math.Clamp(size, 1, 3)}.png", Palette.Gold);
}
