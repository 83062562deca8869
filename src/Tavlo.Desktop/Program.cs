/*
 * Runs the balance report or the game, as the options say.
 */
using Tavlo.Desktop;

return new DesktopCommandLine().Run(args, options => options.Balance ? BalanceReport.Run(options) : DesktopApp.Run(options));
