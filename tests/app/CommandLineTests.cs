using Tumblebox.App;

namespace Tumblebox.Tests.App;

public class CommandLineTests
{
    [Fact]
    public void Options_are_read()
    {
        var line = CommandLine.Parse(["--data-dir", "some/dir", "--scene", "Playground", "--frames", "300", "--headless"], out var error)!;
        Assert.Null(error);
        Assert.Equal(Path.GetFullPath("some/dir"), line.DataFolder);
        Assert.Equal("Playground", line.Scene);
        Assert.Equal(300, line.Frames);
        Assert.True(line.Headless);
    }

    [Fact]
    public void Window_options_are_read()
    {
        var line = CommandLine.Parse(["--width", "800", "--height", "450", "--fullscreen", "--screenshot", "out/shot.png"], out var error)!;
        Assert.Null(error);
        Assert.Equal((800, 450), (line.Width, line.Height));
        Assert.True(line.Fullscreen);
        Assert.Equal(Path.GetFullPath("out/shot.png"), line.Screenshot);
        Assert.False(line.Headless);
    }

    [Theory]
    [InlineData("--frames", "many", "--frames needs a positive whole number")]
    [InlineData("--frames", "-3", "--frames needs a positive whole number")]
    [InlineData("--scene", null, "--scene needs a value")]
    [InlineData("--data-dir", "--headless", "--data-dir needs a value")]
    [InlineData("--fly", null, "Unknown option '--fly'")]
    [InlineData("--width", "10", "--width needs a whole number of at least 64")]
    [InlineData("--height", "tall", "--height needs a whole number of at least 64")]
    [InlineData("--screenshot", null, "--screenshot needs a value")]
    public void Mistakes_give_a_message(string option, string? value, string message)
    {
        string[] args = value is null ? [option] : [option, value];
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.StartsWith(message, error);
    }
}

public class GameAppTests
{
    [Fact]
    public void A_headless_run_of_some_frames_ends_cleanly_and_logs_to_the_data_folder()
    {
        var folder = Directory.CreateTempSubdirectory("tumblebox-app-").FullName;
        try
        {
            Tumblebox.Engine.Log.ConsoleEnabled = false;
            var line = CommandLine.Parse(["--headless", "--frames", "5", "--data-dir", folder], out _)!;
            Assert.Equal(0, new GameApp(line).Run());
            var log = File.ReadAllText(Path.Combine(folder, "tumblebox.log"));
            Assert.Contains("stopped after 5 frames", log);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_headless_run_writes_its_screenshot_after_the_last_frame_at_the_asked_size()
    {
        var folder = Directory.CreateTempSubdirectory("tumblebox-app-").FullName;
        try
        {
            Tumblebox.Engine.Log.ConsoleEnabled = false;
            var file = Path.Combine(folder, "shot.png");
            var line = CommandLine.Parse(["--headless", "--frames", "3", "--width", "320", "--height", "200", "--screenshot", file, "--data-dir", folder], out _)!;
            Assert.Equal(0, new GameApp(line).Run());
            var shot = Tumblebox.Engine.Texture.FromPng(File.ReadAllBytes(file));
            Assert.Equal((320, 200), (shot.Width, shot.Height));
            var log = File.ReadAllText(Path.Combine(folder, "tumblebox.log"));
            Assert.True(log.IndexOf("Screenshot written", StringComparison.Ordinal) < log.IndexOf("stopped after 3 frames", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void An_unknown_start_scene_is_refused()
    {
        var folder = Directory.CreateTempSubdirectory("tumblebox-app-").FullName;
        try
        {
            Tumblebox.Engine.Log.ConsoleEnabled = false;
            var line = CommandLine.Parse(["--headless", "--frames", "5", "--scene", "Nowhere", "--data-dir", folder], out _)!;
            Assert.Equal(2, new GameApp(line).Run());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
