namespace Knights.Game.Mediation;

/// <summary>Banner sizes of the kit; 0 means not set.</summary>
public enum BannerSizes { LARGE = 1, RECTANGLE = 2, BANNER = 3, SMART = 4 }

/// <summary>Banner positions of the kit; 0 means not set.</summary>
public enum BannerPositions { TOP = 1, BOTTOM = 2 }

/// <summary>Medium-rectangle positions of the kit (the server counts them from 0); 0 means not set.</summary>
public enum MRECPositions { TOP = 1, BOTTOM = 2, TOPLEFT = 3, TOPRIGHT = 4, BOTTOMLEFT = 5, BOTTOMRIGHT = 6, CENTER = 7 }
