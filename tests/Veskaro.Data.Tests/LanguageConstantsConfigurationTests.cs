/*
 * Checks where BASE_URL and ACCESS_TOKEN come from: an environment variable first, then
 * config.json in the platform's config folder, and otherwise an empty string. Each test writes the
 * file or sets a variable and only then calls FreshValues, which reads both fields. Environment
 * variables belong to the whole process, so the constructor saves and clears them and Dispose puts
 * them back.
 */
using System.Reflection;
using System.Runtime.Loader;
using Veskaro.App;

namespace Veskaro.Data.Tests;

/// <summary>
/// The address and token are fixed at first use, so each case loads a fresh copy of the app assembly
/// (the platform assembly, and with it the test's context, stays shared).
/// </summary>
public sealed class LanguageConstantsConfigurationTests : IDisposable
{
    private readonly TestPlatform platform = new();
    /// <summary>
    /// A null value means the variable was not set; writing null back removes it again.
    /// </summary>
    private readonly Dictionary<string, string?> savedEnv = [];

    public LanguageConstantsConfigurationTests()
    {
        foreach (var name in new[] { LanguageConstants.BaseUrlVariable, LanguageConstants.AccessTokenVariable })
        {
            savedEnv[name] = Environment.GetEnvironmentVariable(name);
            // A value set on the machine would otherwise win over the config file that a test
            // writes.
            Environment.SetEnvironmentVariable(name, null);
        }
    }

    public void Dispose()
    {
        foreach (var (name, value) in savedEnv)
        {
            Environment.SetEnvironmentVariable(name, value);
        }

        platform.Dispose();
    }

    [Fact]
    public void Values_come_from_the_config_file_of_the_context()
    {
        WriteConfig("""{ "apiBaseUrl": "https://dict.example/api/", "apiToken": "0123456789abcdef" }""");
        Assert.Equal(("https://dict.example/api/", "0123456789abcdef"), FreshValues());
    }

    [Fact]
    public void The_environment_wins()
    {
        WriteConfig("""{ "apiBaseUrl": "https://dict.example/api/", "apiToken": "0123456789abcdef" }""");
        // Overrides the address alone, and the token still comes from the file: each value is
        // looked up on its own.
        Environment.SetEnvironmentVariable(LanguageConstants.BaseUrlVariable, "http://127.0.0.1:5080/api/");
        Assert.Equal(("http://127.0.0.1:5080/api/", "0123456789abcdef"), FreshValues());
    }

    [Fact]
    public void Nothing_configured_leaves_both_empty()
    {
        Assert.Equal(("", ""), FreshValues());
    }

    [Fact]
    public void A_damaged_config_file_is_logged_without_its_content()
    {
        // The JSON breaks off after the token, so parsing fails, and even the token that was
        // complete must not be used.
        WriteConfig("""{ "apiToken": "0123456789abcdef", """);
        Assert.Equal(("", ""), FreshValues());
        var warning = Assert.Single(platform.Log.Lines, l => l.Contains("config.json"));
        Assert.DoesNotContain("0123456789abcdef", warning);
    }

    private void WriteConfig(string json)
    {
        Directory.CreateDirectory(platform.Folders.ConfigDirectory);
        File.WriteAllText(Path.Combine(platform.Folders.ConfigDirectory, "config.json"), json);
    }

    /// <summary>
    /// Runs the constants' static initialisation again by loading the assembly into its own
    /// context, where static fields start afresh.
    /// </summary>
    private static (string BaseUrl, string Token) FreshValues()
    {
        var context = new AssemblyLoadContext("fresh-constants", isCollectible: true);
        try
        {
            var assembly = context.LoadFromAssemblyPath(typeof(LanguageConstants).Assembly.Location);
            // The type is found by name because typeof here means the copy already loaded, whose
            // values may be fixed. Reading a field then sets off the initialiser of the new copy.
            var type = assembly.GetType(typeof(LanguageConstants).FullName!)!;
            string Read(string field) => (string)type.GetField(field, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
            return (Read(nameof(LanguageConstants.BASE_URL)), Read(nameof(LanguageConstants.ACCESS_TOKEN)));
        }
        finally
        {
            context.Unload();
        }
    }
}
