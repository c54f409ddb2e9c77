// Passes the arguments and console writers to CommandLineApp.Run and exits with its result.
return Glyphwalker.Cli.CommandLineApp.Run(args, Console.Out, Console.Error);
