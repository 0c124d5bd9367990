/*
 * Passes the arguments and console writers to ConfigToolApp.Run and returns its result as the exit
 * code.
 */
using Zarvoth.ConfigTool;

return ConfigToolApp.Run(args, Console.Out, Console.Error);
