/*
 * Builds a StorePages for each host and compares its two links with what StoreLinks makes of the
 * same values; a host with a path, a user part, a port, leading dashes or no text must give no
 * developer page.
 */
using Haulage.Publisher;
using Haulage.Services;

namespace Haulage.Game.Tests.Publisher;

/// <summary>Every store link, the garage's credits among them, takes a host by one rule.</summary>
public class StoreHostRuleTests
{
    [Theory]
    [InlineData("store.example.org", true)]
    [InlineData("evil.example/x?#", false)]
    [InlineData("x@evil.example", false)]
    [InlineData("--help", false)]
    [InlineData("store.example.org:8443", false)]
    [InlineData("", false)]
    public void The_credits_and_the_other_store_links_accept_the_same_hosts(string host, bool accepted)
    {
        var pages = new StorePages { StoreHost = host, AppId = "com.example.game", DeveloperId = "Haulage Works" };

        Assert.Equal(StoreLinks.DeveloperPage(host, "Haulage Works"), pages.DeveloperPage);
        Assert.Equal(StoreLinks.AppPage(host, "com.example.game"), pages.AppPage);
        Assert.Equal(accepted, pages.DeveloperPage is not null);
        // Equal links could still be equally wrong, so the full text is pinned once, with the
        // space as %20.
        if (accepted) Assert.Equal("https://store.example.org/store/apps/developer?id=Haulage%20Works", pages.DeveloperPage);
    }
}
