/*
 * Hands the process arguments and console streams to LevelTool, whose result becomes the exit
 * code.
 */
using Tolvane.Levels;

return LevelTool.Run(args, Console.Out, Console.Error);
