using Deepclaw.Simulator.Run;

namespace Deepclaw.Simulator.Sweep;

/// <summary>
/// "PATH=V1,V2,...": one field of the document (<see cref="DocumentPath"/>) and the values to run it with.
/// Values are separated by commas, or by semicolons when there is one (a cash bracket is itself three numbers
/// with commas: "PayPal.cash_rule.params[3]=90,0.01,0.02;90,0.02,0.04").
/// </summary>
public sealed record SweepSpec(string Path, IReadOnlyList<string> Values)
{
    public static SweepSpec? Parse(string text, out string error)
    {
        var at = text.IndexOf('=');
        if (at <= 0 || at == text.Length - 1)
        {
            error = $"\"{text}\" is not PATH=V1,V2,...";
            return null;
        }
        var list = text[(at + 1)..];
        var values = list.Split(list.Contains(';') ? ';' : ',').Select(v => v.Trim()).ToArray();
        if (values.Any(v => v.Length == 0))
        {
            error = $"\"{list}\" holds an empty value";
            return null;
        }
        error = "";
        return new SweepSpec(text[..at].Trim(), values);
    }

    /// <summary>The document once per value, each named "PATH=value", or null with the first reason one is refused.</summary>
    public IReadOnlyList<RuleDocument>? Documents(RuleDocument document, out string error)
    {
        var documents = new List<RuleDocument>();
        foreach (var value in Values)
        {
            var text = DocumentPath.Set(document.Text, Path, value, out error);
            if (text == null) return null;
            var swept = RuleDocument.Parse($"{Path}={value}", text, out var reason);
            if (swept == null)
            {
                error = $"{Path}={value}: the document is {reason}";
                return null;
            }
            documents.Add(swept);
        }
        error = "";
        return documents;
    }
}
