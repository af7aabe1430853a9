namespace Deepclaw.Simulator.Report;

/// <summary>Per 1,000 installs, in dollars: what the rewarded ads earned at the given eCPM, what was redeemed, and the difference.</summary>
public sealed record Economics(double AdRevenuePer1000, double PayoutPer1000, double MarginPer1000);
