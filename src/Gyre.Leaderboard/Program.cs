using Gyre.Leaderboard;

LeaderboardApp.Build(args).Run();

/// <summary>The service's entry point, named so in-process tests can host it.</summary>
public partial class Program;
