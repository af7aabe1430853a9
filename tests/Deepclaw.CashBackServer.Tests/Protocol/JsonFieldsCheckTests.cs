/*
 * Runs JsonFields.Text and JsonFields.Check on the same JSON field and compares the exceptions
 * they throw. The expected result is never written down: Text is the reference, so a change to its
 * rules must be matched in Check. A separate test pins how a missing field is named.
 */
using System.Text.Json;
using Deepclaw.CashBackServer.Protocol;

namespace Deepclaw.CashBackServer.Tests.Protocol;

/// <summary>Checking a field without keeping it refuses exactly what reading it as text refuses, with the same message.</summary>
public sealed class JsonFieldsCheckTests
{
    [Theory]
    [InlineData("\"plain\"", false, 8)]
    [InlineData("\"\"", true, 8)]
    [InlineData("\"\"", false, 8)]
    [InlineData("\"12345678\"", false, 8)]
    [InlineData("\"123456789\"", false, 8)]
    [InlineData("\"Müller 北京\"", false, 9)]
    [InlineData("\"Müller 北京!\"", false, 9)]
    [InlineData("\"tab\\there\"", false, 16)]
    [InlineData("\"raw\u0085C1\"", false, 16)]
    [InlineData("\"esc\\u00e9\"", false, 4)]
    [InlineData("\"esc\\u00e9\"", false, 3)]
    [InlineData("\"\\\"quoted\\\"\"", false, 8)]
    [InlineData("12", false, 8)]
    [InlineData("null", false, 8)]
    public void Check_agrees_with_Text(string json, bool required, int maxLength)
    {
        // The json argument is raw JSON, quotes included, so numbers, null and escapes reach the
        // parser unchanged.
        using var doc = JsonDocument.Parse("{\"f\":" + json + "}");
        var root = doc.RootElement;
        var viaText = Record.Exception(() => JsonFields.Text(root, "f", "p.", required, maxLength));
        var viaCheck = Record.Exception(() => JsonFields.Check(root, "f", "p.", required, maxLength));
        // Record.Exception gives null when nothing is thrown, so two successes compare as null
        // with null.
        Assert.Equal(viaText?.Message, viaCheck?.Message);
        Assert.Equal(viaText?.GetType(), viaCheck?.GetType());
    }

    [Fact]
    public void A_missing_field_is_named()
    {
        using var doc = JsonDocument.Parse("{}");
        var e = Assert.Throws<RequestFieldException>(() => JsonFields.Check(doc.RootElement, "brand", "device_info."));
        // The message must join prefix and name.
        Assert.Contains("device_info.brand", e.Message);
    }
}
