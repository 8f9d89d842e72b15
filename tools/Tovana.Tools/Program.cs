using Tovana.Tools;

return ToolCommandLine.Run(args);
