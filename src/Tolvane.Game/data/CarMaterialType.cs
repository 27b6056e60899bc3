namespace Tolvane.Game;

/// <summary>
/// The colour index shared by people, rows, cars, waiting slots and gates; two things match when their
/// values are equal. 0 is no colour at all (the head colour of an empty way) and has no name.
/// </summary>
public enum CarMaterialType
{
    Color1_Red = 1,
    Color2_Yellow = 2,
    Color3_Green = 3,
    Color4_Blue = 4,
    Color5_Purple = 5,
    Color6_Pink = 6,
    Color7_Orange = 7,
    Color8_SkyBlue = 8,
    Color9_Teal = 9,
}
