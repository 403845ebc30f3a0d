/*
 * Puts something unreadable at the settings path, starts the home screen on it and checks for
 * default values, a single notice and no errors. It then changes the text size and opens a second
 * store on the same path to show that saving works again.
 */
using System.Diagnostics;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.App.Tests;

/// <summary>A settings file that cannot be read: the screen starts with the defaults and says so once.</summary>
public sealed class SettingsFileNoticeTests
{
    /// <summary>Each row: what stands where the settings file should be.</summary>
    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a file of 2 MB")]
    [InlineData("broken JSON")]
    public void The_screen_starts_with_the_defaults_and_one_notice(string what)
    {
        using var f = new HomeFixture(settings: folders =>
        {
            Directory.CreateDirectory(folders.ConfigDirectory);
            var path = folders.SettingsFilePath;
            switch (what)
            {
                case "a named pipe":
                    // Opening a pipe that has no writer can block forever. The wait makes sure the
                    // pipe exists before the store is built.
                    using (var mkfifo = Process.Start("mkfifo", path))
                    {
                        mkfifo.WaitForExit();
                    }

                    break;
                case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
                // This is valid JSON with 2,097,152 letters in one string, so only its size can
                // rule it out.
                case "a file of 2 MB": File.WriteAllText(path, "{\"strings\":{\"x\":\"" + new string('x', 2 << 20) + "\"}}"); break;
                // The text breaks off after switching settingApprox off. The switch must still
                // come up on, so nothing from the broken part is used.
                case "broken JSON": File.WriteAllText(path, "{\"ints\":{\"settingApprox\":0,"); break;
            }

            return new SettingsStore(path);
        });
        // Errors are collected instead of thrown, and the list is checked to be empty below.
        f.Headless.Host.ThrowErrors = false;
        f.Start();
        f.Headless.Step();

        var line = f.Find("NoticeLine");
        Assert.True(line.IsShown);
        Assert.Equal(SettingsStore.LoadFailedNotice, line.FindChild("Text")!.GetComponent<Label>()!.Text);
        Assert.Equal([SettingsStore.LoadFailedNotice], f.Context.Notices.Texts);
        Assert.True(f.Home.toggleApprox.IsOn);
        Assert.Equal(FirstRunDefaults.DefaultFontSize, f.Home.entryTextMesh.FontSize);
        Assert.Empty(f.Headless.Host.Errors);

        // A change is saved to a fresh regular file, which the next start reads.
        f.Home.entryController.HandleZoomClick();
        var again = new SettingsStore(f.Folders.SettingsFilePath);
        Assert.False(again.LoadFailed);
        Assert.Equal(f.Settings.GetFloat(SettingKeys.FontSize), again.GetFloat(SettingKeys.FontSize));
    }
}
