/// <summary>The login platform identifiers; script code reads the current one through <c>SDKManager.GetPlatformType</c>.</summary>
public enum PlatformType
{
    /// <summary>No platform.</summary>
    Undefiend = 0,

    /// <summary>WeChat.</summary>
    Wechat = 1,

    /// <summary>QQ.</summary>
    QQ = 2,

    /// <summary>Bilibili.</summary>
    Bilibili = 3,

    /// <summary>Facebook.</summary>
    Facebook = 4,

    /// <summary>ByteDance mini game.</summary>
    ByteDanceMini = 5,

    /// <summary>360 mini game.</summary>
    QiHu360Mini = 6,

    /// <summary>OPPO mini game.</summary>
    OPPOMini = 7,

    /// <summary>Sign in with Apple.</summary>
    IOSAppleSignIn = 8,

    /// <summary>Game Center.</summary>
    IOSGameCenter = 9,

    /// <summary>Google sign-in on Android.</summary>
    GoogleAndroidSignIn = 10,

    /// <summary>U8 server, Brasko.</summary>
    U8Server_Brasko = 11,

    /// <summary>U8 server, Korrin Android.</summary>
    U8Server_KorrinAndr = 12,

    /// <summary>U8 server, Korrin iOS.</summary>
    U8Server_KorrinIOS = 13,

    /// <summary>Korrin iOS, mainland.</summary>
    Korrin_IOSCN = 21,

    /// <summary>Korrin iOS, Hong Kong.</summary>
    Korrin_IOSHK = 22,

    /// <summary>Korrin web, mainland.</summary>
    Korrin_H5CN = 23,

    /// <summary>Korrin Android, international: the platform of this build.</summary>
    Korrin_AndrIntl = 24,

    /// <summary>Korrin iOS, international.</summary>
    Korrin_IOSIntl = 25,

    /// <summary>WeChat mini game.</summary>
    WechatMini = 101,

    /// <summary>QQ mini game.</summary>
    QQMini = 102,

    /// <summary>Bilibili mini game.</summary>
    BilibiliMini = 103,

    /// <summary>Brasko account with password.</summary>
    BraskoPassword = 1001,

    /// <summary>Development sign-in.</summary>
    Debug = 2001,
}
