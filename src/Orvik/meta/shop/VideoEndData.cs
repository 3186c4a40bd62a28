namespace OrvikGame;

/// <summary>The reply of "video_end": the new diamond balance and what this ad granted.</summary>
public sealed class VideoEndData
{
    public int ret;
    public int diamond;
    public int earn;
    /// <summary>1 when the claim came from an ad (the server answers it as a number).</summary>
    public int is_ad;
    public int mvp;
    /// <summary>The server's count of home-screen ad rewards taken today.</summary>
    public int video_count;
    public int video_shop_count;
}
