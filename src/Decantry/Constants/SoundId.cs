namespace Decantry.Constants;

/// <summary>The game's sound effects. There is no 0: an identifier of 0 stands for no sound.</summary>
public enum SoundId
{
    Button = 1,
    CoinsPop = 2,
    Correct = 3,
    Win = 4,
    Put = 5,
    Pop = 6,
    PopupClose = 7,
    PopupOpen = 8,
    Water = 9,
}
