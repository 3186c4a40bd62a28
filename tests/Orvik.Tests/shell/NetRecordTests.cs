/*
 * Pins how server replies in JSON are read, which addresses reach the URL opener, and how table
 * vectors become System.Numerics vectors. The tests are independent of one another, but the
 * address test swaps the static WebUrlTool.Opener and has to put it back.
 */
using OrvikGame;

namespace Orvik.Tests.shell;

public class NetRecordTests
{
    /// <summary>
    /// Success needs an object at the root whose ret is the integer zero, written as a number or as
    /// a string; null text must give false without throwing.
    /// </summary>
    [Theory]
    [InlineData("{\"ret\":0}", true)]
    [InlineData("{\"ret\":\"0\",\"diamond\":\"5\"}", true)]
    [InlineData("{\"ret\":1}", false)]
    [InlineData("{\"ret\":0.5}", false)]
    [InlineData("{\"ok\":0}", false)]
    [InlineData("[0]", false)]
    [InlineData(null, false)]
    public void CheckIsSuccess(string? json, bool expected)
    {
        using var doc = OrvikJsonUtility.Parse(json);
        Assert.Equal(expected, NetErrorCode.CheckIsSuccess(doc));
    }

    [Fact]
    public void UnitServerDataReads()
    {
        var r = OrvikJsonUtility.Deserialize<UnitServerData>("{\"diamond\":\"12\",\"earn\":3,\"ret\":0}")!;
        Assert.Equal((12, 3, 0), (r.diamond, r.earn, r.ret));
    }

    [Theory]
    [InlineData("https://example.org/page", "https://example.org/page")]
    [InlineData("http://example.org/", "http://example.org/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", null)]
    public void OpenUrlOnlyHandsOnWebAddresses(string url, string? opened)
    {
        // Stays null unless the opener runs, so an expected null means that the address was never
        // handed on.
        string? got = null;
        WebUrlTool.Opener = u => got = u;
        try { WebUrlTool.OpenURL(url); }
        finally { WebUrlTool.Opener = null; }
        Assert.Equal(opened, got);
    }

    [Fact]
    public void TableVectors()
    {
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), OrvikGame.ExternalTypeUtil.NewVector3(new cfg.vector3(1, 2, 3)));
        Assert.Equal(new System.Numerics.Vector4(1, 2, 3, 4), CombinOrvikGame.ExternalTypeUtil.NewVector4(new cfg.vector4(1, 2, 3, 4)));
    }
}
