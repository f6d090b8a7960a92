namespace Knights.Game.Core;

/// <summary>Publishing labels. The lower-cased value name picks the brand logo resource.</summary>
public enum Brands
{
    Pelko = 0, Knightfall = 1, Tilewise = 2, Ladderline = 3, Dicecraft = 4, Rookery = 5,
    Emberleaf = 6, Northgate = 7, Brightmoor = 8, Quillstone = 9, Hollowpine = 10,
}
