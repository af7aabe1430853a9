/*
 * Runs the simulator command through the inherited Simulate and judges it by exit code, console
 * text and what it leaves under Folder. The successful run is followed from summary.json to
 * report.html, on to the PNG files the page names, and last to the page itself in
 * HeadlessChromium. The refused runs share one theory: code 2 for bad arguments or a file that
 * cannot be read, code 1 for a file whose content is rejected.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Deepclaw.Simulator.Tests;

/// <summary>The command on the shipped sample rules: files written, the page opens in a real browser.</summary>
public sealed class ReportTests : CommandTests
{
    [Fact]
    public async Task The_sample_rules_give_a_report_whose_page_opens_in_headless_chromium()
    {
        // The sample file is compared with itself, which is enough to get two documents and a
        // difference column without a second rules file.
        var (code, stdout, stderr) = Simulate(Documents.SampleRulesPath, "--players", "300", "--days", "14", "--seed", "3", "--ecpm", "12",
            "--compare", Documents.SampleRulesPath, "--out", Folder.FullName);
        Assert.True(code == 0, stderr);
        Assert.Contains("PayPal", stdout);
        Assert.Contains("installs that redeemed", stdout);

        using var summary = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder.FullName, "summary.json")));
        var documents = summary.RootElement.GetProperty("documents");
        Assert.Equal(2, documents.GetArrayLength());
        Assert.Equal(300, summary.RootElement.GetProperty("players").GetInt32());
        var currencies = documents[0].GetProperty("currencies").EnumerateArray().Select(c => c.GetProperty("currency").GetString()!).ToArray();
        Assert.Equal(["PayPal", "Amazon", "iPhone12", "ePayPal"], currencies);
        // One entry for each simulated day, so the length follows --days 14.
        Assert.Equal(14, documents[0].GetProperty("currencies")[0].GetProperty("redeemedPer1000PerDay").GetArrayLength());
        // A figure without a value is there as null; the comparison brings its difference column.
        Assert.Equal(JsonValueKind.Null, summary.RootElement.GetProperty("sweep").ValueKind);
        Assert.Equal(2, summary.RootElement.GetProperty("headline")[0].GetProperty("documents").GetArrayLength());
        Assert.Contains("difference", stdout);

        var html = File.ReadAllText(Path.Combine(Folder.FullName, "report.html"));
        // The src values are URL-escaped in the page; unescaping turns them back into file names
        // that can be opened under Folder.
        var images = Regex.Matches(html, "<img src=\"([^\"]+)\"").Select(m => Uri.UnescapeDataString(m.Groups[1].Value)).ToArray();
        Assert.Contains("cost-revenue.png", images);
        Assert.Contains("payout-paypal.png", images);
        Assert.Contains("tiers-iphone12.png", images);
        foreach (var image in images)
        {
            var bytes = File.ReadAllBytes(Path.Combine(Folder.FullName, image));
            Assert.True(bytes.Length > 1000, image);
            // These four bytes open the PNG signature, so a file that merely has the right name
            // and size does not pass.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        }

        var shot = await HeadlessChromium.OpenAsync(Path.Combine(Folder.FullName, "report.html"));
        Assert.Equal("Economy simulation", shot.Title);
        // The browser must find as many images as the pattern did. A missing or broken file would
        // still count in Images but not in ImagesLoaded, which needs a natural width above 0.
        Assert.Equal(images.Length, shot.Images);
        Assert.Equal(images.Length, shot.ImagesLoaded);
        Assert.True(shot.Png.Length > 10_000);
        File.WriteAllBytes(Path.Combine(Folder.FullName, "page.png"), shot.Png);
    }

    /// <summary>
    /// Attribute arguments must be constants, so FILE, BAD, BADPROFILE and OUT are markers that the
    /// test swaps for real paths when it runs.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--players", "10", "--out", "OUT" }, 2, "Required argument 'FILE' missing")]
    [InlineData(new[] { "FILE", "--players", "0", "--out", "OUT" }, 2, "--players needs an integer")]
    [InlineData(new[] { "FILE", "--days", "x", "--out", "OUT" }, 2, "--days needs an integer")]
    [InlineData(new[] { "FILE", "--ecpm", "-1", "--out", "OUT" }, 2, "--ecpm needs a number")]
    [InlineData(new[] { "FILE", "--out", "OUT", "--seed" }, 2, "Required argument missing for option: '--seed'")]
    [InlineData(new[] { "FILE", "--colour", "red", "--out", "OUT" }, 2, "Unrecognized command or argument '--colour'")]
    [InlineData(new[] { "missing.json", "--out", "OUT" }, 2, "cannot read missing.json")]
    [InlineData(new[] { "FILE", "--profile", "missing-profile.json", "--out", "OUT" }, 2, "cannot read missing-profile.json")]
    [InlineData(new[] { "BAD", "--out", "OUT" }, 1, "rejected: ")]
    [InlineData(new[] { "FILE", "--compare", "BAD", "--out", "OUT" }, 1, "rejected: ")]
    [InlineData(new[] { "FILE", "--profile", "BADPROFILE", "--out", "OUT" }, 1, "watchAdChance must be a chance")]
    public void Bad_arguments_and_files_say_why_and_write_nothing(string[] args, int expectedCode, string message)
    {
        var bad = Path.Combine(Folder.FullName, "bad.json");
        // Well-formed JSON that is refused for its content: the currency entry has nothing but its
        // name and globalConfig is empty.
        File.WriteAllText(bad, """{"state":{"code":0},"data":{"totalConfigs":[{"currency":"PayPal"}],"globalConfig":{}}}""");
        var badProfile = Path.Combine(Folder.FullName, "bad-profile.json");
        File.WriteAllText(badProfile, """{ "watchAdChance": 1.5 }""");
        // A subfolder that does not exist yet. Folder itself is already there, so only this path
        // can show that a refused run wrote nothing.
        var report = Path.Combine(Folder.FullName, "report");
        // Only an argument equal to a marker is replaced; others, such as missing.json, pass
        // through unchanged.
        var resolved = args.Select(a => a switch
        {
            "FILE" => Documents.SampleRulesPath,
            "BAD" => bad,
            "BADPROFILE" => badProfile,
            "OUT" => report,
            _ => a,
        }).ToArray();

        var (code, _, stderr) = Simulate(resolved);

        Assert.Equal(expectedCode, code);
        Assert.Contains(message, stderr);
        Assert.False(Directory.Exists(report));
    }
}
