namespace Ruvo.Game.Amounts;

/// <summary>How the short form of an amount is written; the full digits of the save never change with it.</summary>
public enum NumberNotation
{
    /// <summary>A letter per thousand-fold: 12.3b (the game's own form).</summary>
    Letters = 0,

    /// <summary>Three digits and a power of ten: 1.23e15.</summary>
    Scientific = 1,

    /// <summary>Three digits and a power of ten that is a multiple of three: 123e12.</summary>
    Engineering = 2,
}
