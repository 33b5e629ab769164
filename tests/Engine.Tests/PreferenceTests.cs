namespace BottleBay.Engine.Tests;

public sealed class PreferenceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private HeadlessHost NewHost() => new(new HostOptions { DataFolder = _dir });

    [Fact]
    public void ValuesSurviveARestartThroughTheFile()
    {
        using (var host = NewHost())
        {
            Prefs.SetInt("Money", 250);
            Prefs.SetFloat("Volume", 0.1f);
            Prefs.SetString("Name", "Zoë \"quoted\"");
            Prefs.SetInt("Gone", 1);
            Prefs.DeleteKey("Gone");
            host.Step(); // flushed at the end of the frame
            Assert.True(File.Exists(Path.Combine(_dir, DataPaths.PreferencesFileName)));
        }
        using (NewHost())
        {
            Assert.Equal(250, Prefs.GetInt("Money"));
            Assert.Equal(0.1f, Prefs.GetFloat("Volume"));
            Assert.Equal("Zoë \"quoted\"", Prefs.GetString("Name"));
            Assert.False(Prefs.HasKey("Gone"));
            // Another kind under the same key reads as the default; reading creates nothing.
            Assert.Equal(7, Prefs.GetInt("Name", 7));
            Assert.False(Prefs.HasKey("Missing"));
            Prefs.GetInt("Missing");
            Assert.False(Prefs.HasKey("Missing"));
        }
        Assert.False(File.Exists(Path.Combine(_dir, DataPaths.PreferencesFileName + ".tmp")));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"format\":\"something-else\",\"entries\":{}}")]
    [InlineData("{\"format\":\"bottlebay-prefs\",\"entries\":{\"Money\":{\"t\":\"q\",\"v\":1}}}")]
    public void ADamagedFileIsKeptAsideAndTheGameStartsFromDefaults(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, DataPaths.PreferencesFileName);
        File.WriteAllText(path, content);
        using var log = Log.Capture();
        using (var host = NewHost())
        {
            Assert.Equal(0, Prefs.GetInt("Money"));
            Prefs.SetInt("Money", 3);
            host.Step();
        }
        var aside = Directory.GetFiles(_dir, DataPaths.PreferencesFileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("damaged"));
        using (NewHost()) Assert.Equal(3, Prefs.GetInt("Money"));
    }
}
