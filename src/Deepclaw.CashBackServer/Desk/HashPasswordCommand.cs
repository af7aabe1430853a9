using System.Text;

namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// <c>hash-password</c>: reads a password and prints its hash for the setting Server:Operators:N:PasswordHash.
/// At a terminal it asks twice without echo; otherwise it reads the first line of standard input. The
/// password is never taken from the command line, where other users and the shell history could see it.
/// </summary>
internal static class HashPasswordCommand
{
    public const string Name = "hash-password";

    public const int MinLength = 8;

    public static int Run(string[] arguments, TextReader input, TextWriter output, TextWriter error, bool interactive)
    {
        if (arguments.Length > 0)
        {
            error.WriteLine("hash-password takes no arguments: type the password at the prompt or send it on standard input");
            return 2;
        }
        string? password;
        if (interactive)
        {
            password = ReadHidden(error, "Password: ");
            var again = ReadHidden(error, "Again: ");
            if (password != again)
            {
                error.WriteLine("hash-password: the two passwords differ");
                return 1;
            }
        }
        else
        {
            password = input.ReadLine();
        }

        if (string.IsNullOrEmpty(password))
        {
            error.WriteLine("hash-password: no password given (type it at the prompt or send it on standard input)");
            return 2;
        }
        if (password.Length < MinLength)
        {
            error.WriteLine($"hash-password: the password must have at least {MinLength} characters");
            return 2;
        }
        output.WriteLine(OperatorPasswords.Hash(password));
        return 0;
    }

    /// <summary>Runs the command on the process's console.</summary>
    public static int Run(string[] arguments) =>
        Run(arguments, Console.In, Console.Out, Console.Error, interactive: !Console.IsInputRedirected);

    private static string ReadHidden(TextWriter prompt, string text)
    {
        prompt.Write(text);
        var typed = new StringBuilder();
        while (true)
        {
            var key = Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter)
                break;
            if (key.Key == ConsoleKey.Backspace)
            {
                if (typed.Length > 0)
                    typed.Length--;
            }
            else if (!char.IsControl(key.KeyChar))
            {
                typed.Append(key.KeyChar);
            }
        }
        prompt.WriteLine();
        return typed.ToString();
    }
}
