namespace Gyre.Game.lighting;

/// <summary>The names of <see cref="Conditions_Triggers"/> values, made once so that matching a name allocates nothing.</summary>
public static class ConditionNames
{
    private static readonly string[] Names = BuildNames();

    /// <summary>Every value in value order.</summary>
    public static IReadOnlyList<Conditions_Triggers> All { get; } = Enum.GetValues<Conditions_Triggers>();

    /// <summary>The value's name, spelled as the enum declares it.</summary>
    public static string Of(Conditions_Triggers value)
    {
        var i = (int)value;
        return (uint)i < (uint)Names.Length && Names[i] is { } name ? name : value.ToString();
    }

    private static string[] BuildNames()
    {
        var values = Enum.GetValues<Conditions_Triggers>();
        var max = 0;
        foreach (var v in values)
        {
            max = Math.Max(max, (int)v);
        }

        var names = new string[max + 1];
        foreach (var v in values)
        {
            names[(int)v] = v.ToString();
        }

        return names;
    }
}
