using System.Globalization;
using Gyre.Leaderboard;
using Gyre.Leaderboard.Verification;

if (args is [VerifyWorker.Argument, var max])
{
    // A verification worker of a running service, not a service of its own.
    return VerifyWorker.Run(Console.OpenStandardInput(), Console.OpenStandardOutput(), int.Parse(max, CultureInfo.InvariantCulture));
}

LeaderboardApp.Build(args).Run();
return 0;

/// <summary>The service's entry point, named so in-process tests can host it.</summary>
public partial class Program;
