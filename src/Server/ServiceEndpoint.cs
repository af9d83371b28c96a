namespace Server;

public enum ServiceEndpoint
{
    /// <summary>GET /adb: the house banner feed.</summary>
    Feed,
    /// <summary>GET /: the install tracking ping.</summary>
    Ping,
    /// <summary>GET /crosspromotion: the list of other games.</summary>
    CrossPromotion,
    /// <summary>GET /banner.png and GET /icons/{pid}.png: the pictures the server serves itself.</summary>
    Images,
}
