using Gyre.Game.services;

namespace Gyre.Automation.Services;

/// <summary>The advert modes as the command line spells them.</summary>
public static class AdsModes
{
    public static AdsMode? Parse(string text) => text switch
    {
        "on" => AdsMode.On,
        "offline" => AdsMode.Offline,
        "fail-load" => AdsMode.FailLoad,
        "fail-show" => AdsMode.FailShow,
        _ => null,
    };
}
