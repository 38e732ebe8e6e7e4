namespace Gyre.TestSupport;

/// <summary>Slider levels and the decibels they stand for, for every test of the volume curve.</summary>
public static class DecibelTable
{
    public static TheoryData<float, float> Levels => new()
    {
        { 1f, 0f },
        { 0.75f, -2.4988f },
        { 0.5f, -6.0206f },
        { 0.1f, -20f },
        { 0.01f, -40f },
    };
}
