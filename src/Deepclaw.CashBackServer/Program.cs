using Deepclaw.CashBackServer;
using Deepclaw.CashBackServer.Configuration;
using Deepclaw.CashBackServer.Desk;
using Deepclaw.CashBackServer.Rules;

if (args is [HashPasswordCommand.Name, ..])
    return HashPasswordCommand.Run(args[1..]);

WebApplication app;
try
{
    var options = ServerSettings.Load(args);
    app = CashBackServerApp.Build(options, options.Listen);
}
catch (Exception e) when (e is InvalidOperationException or RuleDocumentException or FormatException)
{
    Console.Error.WriteLine("cash-back server: " + e.Message);
    return 2;
}

try
{
    await app.RunAsync();
}
catch (IOException e)
{
    Console.Error.WriteLine("cash-back server: cannot listen: " + e.Message);
    return 3;
}
return 0;
