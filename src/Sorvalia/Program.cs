// Hands the command-line arguments to AppMain.Run and ends the process with its result.
return Sorvalia.App.AppMain.Run(args);
