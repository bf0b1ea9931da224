namespace Myriad.Weapons;

/// <summary>The draws' shared roll: a whole number from 0 to 9999 scaled by 0.01 in single precision.</summary>
public static class GachaRoll
{
    public const int Rolls = 10000;
    public const float Scale = 0.01f;

    public static float Score(int roll)
    {
        float r = roll;
        float c = r * Scale;
        return c;
    }
}
