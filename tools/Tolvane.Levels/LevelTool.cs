/*
 * Turns a command line into one command run and one exit code. The first argument picks the
 * command, the rest go to that command's option parser, and the parsed options go to its Run
 * method with the two writers. A ToolFailure thrown while parsing or running ends up in the one
 * catch block here, which writes the message to the error writer and returns the code the failure
 * carries.
 */
namespace Tolvane.Levels;

/// <summary>The level tool's entry: picks the command, runs it and turns refusals into a message and an exit code.</summary>
public static class LevelTool
{
    public const string Usage =
        "usage: Tolvane.Levels simulate --levels FILE --level N --taps SCRIPT [--seed S] [--dt SECONDS] [--max-seconds T]\n"
        + "       Tolvane.Levels solve --levels FILE --level N\n"
        + "       Tolvane.Levels validate --levels FILE [--seed S]\n"
        + "  SCRIPT: comma-separated steps: W (press way W once nothing moves), W@T (press way W at game time T),\n"
        + "          hold:W:D (press way W once nothing moves and hold it for D seconds); ways count from 0, left to right\n"
        + "  solve prints a winning SCRIPT (exit 1 when none is found); validate checks every level (exit 1 when any fails)\n"
        + "  exit codes: 0 ok, 1 not solved or failed, 2 bad arguments, 3 a level file that cannot be played or is over the bounds\n"
        + "  Tolvane.Levels --help (or -h, help) prints this";

    /// <summary>
    /// The catch handles ToolFailure and nothing else, so another exception, such as the one for a
    /// null argument, reaches the caller.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            // The three words form one pattern tested against the first argument, so "solve
            // --help" does not print the usage here but goes to solve's parser.
            if (args.Count > 0 && args[0] is "--help" or "-h" or "help")
            {
                output.WriteLine(Usage);
                return ExitCodes.Ok;
            }

            if (args.Count == 0)
            {
                throw ToolFailure.BadArguments("no command given");
            }

            var rest = args.Skip(1).ToList();
            switch (args[0])
            {
                case SimulateCommand.Name:
                    // The report is dropped because it holds no exit code: a simulation that ends
                    // in a lost level still returns Ok, unlike solve and validate, which choose
                    // their own code.
                    SimulateCommand.Run(SimulateOptions.Parse(rest), output, error);
                    return ExitCodes.Ok;
                case SolveCommand.Name:
                    return SolveCommand.Run(SolveOptions.Parse(rest), output, error);
                case ValidateCommand.Name:
                    return ValidateCommand.Run(ValidateOptions.Parse(rest), output, error);
                default:
                    throw ToolFailure.BadArguments($"unknown command \"{args[0]}\"");
            }
        }
        catch (ToolFailure failure)
        {
            error.WriteLine("Tolvane.Levels: " + failure.Message);
            if (failure.ExitCode == ExitCodes.BadArguments)
            {
                error.WriteLine(Usage);
            }

            return failure.ExitCode;
        }
    }
}
