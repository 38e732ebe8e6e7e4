using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using Gyre.Engine.Tweening;

namespace Gyre.Game.lighting;

/// <summary>
/// The condition light shows of one level: a table event names a <see cref="Conditions_Triggers"/> value
/// and the matching sequence hands its settings, one per frame, to the lights each setting lists.
/// </summary>
public sealed partial class GlobalLightActions : LightingBehaviour
{
    private const int KindStartAction = 1;
    private const int KindTurnOnStart = 2;

    /// <summary>The level's single instance; set when the component is created.</summary>
    public static GlobalLightActions? instance;

    public AllLightSequences[] LightSequences = [];

    /// <summary>
    /// Starts the sequence of the condition named <paramref name="name"/> (exact, case-sensitive); the last
    /// matching entry wins and an unknown name runs entry 0. A level without sequences ignores the request.
    /// </summary>
    public void startLightSequence(string name)
    {
        if (LightSequences is null || LightSequences.Length == 0)
        {
            return;
        }

        StopLightRoutines();
        var r = Prepare(KindStartAction);
        if (r is null)
        {
            return;
        }

        Runtime.ConditionSequencesStarted++;
        r.Name = name;
        Launch(r);
    }

    /// <summary>Same as <see cref="startLightSequence(string)"/> with the value's name.</summary>
    public void startLightSequence(Conditions_Triggers condition) => startLightSequence(ConditionNames.Of(condition));

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SingleInstance.Release(ref instance, this);
    }

    internal override bool Resume(LightRoutine r, GameClock clock) => r.Kind switch
    {
        KindStartAction => StepStartAction(r, clock),
        KindTurnOnStart => StepTurnOnStart(r, clock),
        _ => false,
    };

    private bool StepStartAction(LightRoutine r, GameClock clock)
    {
        if (r.Step != 0)
        {
            return false;
        }

        var no = 0;
        for (var i = 0; i < LightSequences.Length; i++)
        {
            if (string.Equals(ConditionNames.Of(LightSequences[i].CONDITIONS), r.Name, StringComparison.Ordinal))
            {
                no = i;
            }
        }

        var hand = Prepare(KindTurnOnStart);
        if (hand is not null)
        {
            hand.Index = no;
            Launch(hand);
        }

        return r.Seconds(clock, 0f, 1);
    }

    // Locals: Index = the sequence's entry, Pass = the next setting to hand out.
    private bool StepTurnOnStart(LightRoutine r, GameClock clock)
    {
        var settings = r.Index < LightSequences.Length ? LightSequences[r.Index].LiGHTSetting : null;
        if (settings is null)
        {
            return false;
        }

        if (r.Step == 1)
        {
            var s = r.Pass < settings.Length ? settings[r.Pass] : null;
            if (s?.Lights is { } lights)
            {
                foreach (var light in lights)
                {
                    if (light is null)
                    {
                        continue;
                    }

                    light.GameObject.GetComponent<TweenAnimation>()?.DOPause();

                    // A listed light without a light default is left alone.
                    light.GameObject.GetComponent<lightDefault>()?.TurnOn(s);
                }
            }

            r.Pass++;
        }

        if (r.Pass >= settings.Length)
        {
            return false;
        }

        return r.Seconds(clock, 0f, 1);
    }
}
