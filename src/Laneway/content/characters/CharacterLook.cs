using Laneway.Platform;

namespace Laneway.Content;

/// <summary>What sets one playable character apart: its name and price in the shop, its build and its colours.</summary>
/// <param name="Name">Name shown in the shop.</param>
/// <param name="Price">Coins it costs in the shop (the first one is free).</param>
/// <param name="Height">Scale of the whole figure.</param>
/// <param name="Build">Width of the torso and thickness of the limbs, 1 for an average build.</param>
/// <param name="Skin">Face and hands.</param>
/// <param name="Top">Shirt, jacket or vest.</param>
/// <param name="Legs">Trousers.</param>
/// <param name="Shoes">Shoes.</param>
/// <param name="Hair">Hair or headwear colour.</param>
/// <param name="Accent">Second headwear colour (brim, band).</param>
/// <param name="Headwear">What sits on the head.</param>
public sealed record CharacterLook(
    string Name,
    int Price,
    float Height,
    float Build,
    Color Skin,
    Color Top,
    Color Legs,
    Color Shoes,
    Color Hair,
    Color Accent,
    CharacterHeadwear Headwear);
