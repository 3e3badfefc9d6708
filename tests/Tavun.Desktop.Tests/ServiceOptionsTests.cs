/*
 * Feeds argument lists to DesktopOptions.Parse and checks both outcomes: options with no error
 * text, or null options with the exact reason.
 */
namespace Tavun.Desktop.Tests;

public sealed class ServiceOptionsTests
{
    /// <summary>
    /// The last row shows that an option name is not taken as another option's value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--cloud-dir", "/tmp/shared", "--services", "offline" }, "/tmp/shared", true, null)]
    [InlineData(new[] { "--services", "local" }, null, false, null)]
    [InlineData(new[] { "--services", "online" }, null, false, "--services is 'local' or 'offline', not 'online'")]
    [InlineData(new[] { "--cloud-dir" }, null, false, "--cloud-dir needs a value")]
    [InlineData(new[] { "--services", "--cloud-dir", "x" }, null, false, "--services needs a value")]
    public void The_service_options_are_read_or_refused_with_a_reason(string[] args, string? cloud, bool offline, string? error)
    {
        var options = DesktopOptions.Parse(args, out var why);
        Assert.Equal(error, why);
        if (error is not null)
        {
            // For a refused row the cloud and offline columns are only fillers.
            Assert.Null(options);
            return;
        }
        Assert.Equal(cloud, options!.CloudDir);
        Assert.Equal(offline, options.OfflineServices);
    }
}
