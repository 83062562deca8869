using Tavlo.Desktop;

return new DesktopCommandLine().Run(args, DesktopApp.Run);
