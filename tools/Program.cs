using Pawmoor.Platform;
using Pawmoor.Tools;

Log.Quiet = true;
return ToolCommands.Build(Console.Out, Console.Error).Parse(args).Invoke();
