/*
 * Quiets the log, then runs the command; its result is the exit code.
 */
using Pawmoor.Platform;
using Pawmoor.Tools;

Log.Quiet = true;
return ToolCommands.Run(args, Console.Out, Console.Error);
