/*
 * Runs the command line and exits with the code it returns.
 */
using Sorvalia.Leaderboard.Hosting;

return await LeaderboardCommandLine.RunAsync(args, Console.Out, Console.Error);
