using System.CommandLine;

var root = new RootCommand("Pawmoor authoring tools: the content build and the level author's commands.");
return root.Parse(args).Invoke();
