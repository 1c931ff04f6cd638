// Passes the arguments and console writers to ServerCli and exits with its code.
return await Zarvex.Server.ServerCli.RunAsync(args, Console.Out, Console.Error);
