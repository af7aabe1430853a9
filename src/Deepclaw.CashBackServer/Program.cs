/*
 * Hands the arguments to ServerCommand, whose result becomes the exit code.
 */
using Deepclaw.CashBackServer;

return await ServerCommand.RunAsync(args, Console.Out, Console.Error);
