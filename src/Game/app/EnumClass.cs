namespace ArrowDuel.Game.app;

/// <summary>
/// The shared enumerations. The battle parameters store an enumerator as its name text, and
/// the battle finds a record by comparing that text with the record's enumerator name.
/// </summary>
public static class EnumClass
{
    /// <summary>A note's lane is its chart kind modulo 4, in this order.</summary>
    public enum ArrowDirection
    {
        Left = 0,
        Down = 1,
        Up = 2,
        Right = 3,
        Fail = 4,
    }

    public enum IconName
    {
        GF = 0,
        BF_sick = 1,
        BF_shit = 2,
        zorvik_shit = 3,
        zorvik_sick = 4,
        zorvik_angry_shit = 5,
        zorvik_angry_sick = 6,
        zorvik_vuziriver_shit = 7,
        zorvik_vuziriver_sick = 8,
        zorvik_revevavuzar_shit = 9,
        zorvik_revevavuzar_sick = 10,
    }

    public enum MusicName
    {
        tutorial = 0,
        vezuziziro_zududu = 1,
        dovevez = 2,
        vuziriver = 3,
        revevavuzar = 4,
    }
}
