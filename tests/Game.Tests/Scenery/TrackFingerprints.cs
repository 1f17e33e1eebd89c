namespace Cupline.Tests.Scenery;

/// <summary>
/// Track fingerprints (<see cref="TrackFixture.Hash"/> of <see cref="TrackFixture.Fingerprint"/>) of levels
/// 0..112, recorded from the content as designed. None of these tracks comes near itself, so they are the
/// tracks exactly as drawn; a change here means players' levels changed.
/// </summary>
internal static class TrackFingerprints
{
    public static readonly string[] Levels0To112 =
    [
        "F6CC13CA8EA18E56", // 0
        "9C2AF56E83872139", // 1
        "E53271653A89DF3A", // 2
        "B68AC0B9E38CD3E0", // 3
        "15C69FAE3A9CD2C2", // 4
        "B808A5E75785B5C9", // 5
        "3D289B099CDAAE66", // 6
        "93F3242E27087F14", // 7
        "14C998D91D9CDF62", // 8
        "E86C55861018D051", // 9
        "7856C2AA011FE3E1", // 10
        "66C18246977EA26D", // 11
        "A4512DE4DFB42397", // 12
        "710EEEC707E18FCF", // 13
        "2E76D81E00672AAB", // 14
        "CC3A82A63C72FBB7", // 15
        "DFB8267DEC0C48A3", // 16
        "E749D4EB4BD45D6B", // 17
        "06EA9C48DB06E5AC", // 18
        "2C09FC1954FD5224", // 19
        "C08FA452F931958E", // 20
        "2E82C738713055B0", // 21
        "6B651BFB0C38D549", // 22
        "BB076435453A2B4F", // 23
        "2E1261953D3CE336", // 24
        "16434D2B019A53E5", // 25
        "06A0103D75B373E8", // 26
        "4E7E75D859F59F45", // 27
        "6258E33DF4926815", // 28
        "E29D2885DF8AFBA6", // 29
        "31B08B7AEE55A960", // 30
        "DFA99883398246D8", // 31
        "BE11448BC84E9DD1", // 32
        "508939FEE05CF800", // 33
        "36EF80AE76D7E5F7", // 34
        "D2B3F5D519AA9E21", // 35
        "7ADE6CF5894114B7", // 36
        "0B176899783426D2", // 37
        "A4E81EA969999774", // 38
        "58EAA6607F884FF1", // 39
        "5917A9091B3D9185", // 40
        "698C852C79A9A76F", // 41
        "E06B26F73F4DD9A8", // 42
        "B79C65FBDA15F18D", // 43
        "588C771CB7960DF8", // 44
        "9332B5C814632E96", // 45
        "6E8D3421D3D5BC33", // 46
        "DBE679D440AFAD06", // 47
        "A0D36FAD2454FD60", // 48
        "D57856423FC2ACC0", // 49
        "7D3106EE6E031641", // 50
        "F998CDB763F5E0B9", // 51
        "F518F15E4FC135E7", // 52
        "31439F4F2D18CCC0", // 53
        "BC8351797BC925B5", // 54
        "7901F62F3F72064F", // 55
        "A94780CC45A696C5", // 56
        "939D61518BEE3420", // 57
        "3B9FF5987B280222", // 58
        "0C075BDF7F457D85", // 59
        "C31D5E8FAF3422A3", // 60
        "AA394A44EBBDF3F1", // 61
        "8DDED281B94A2052", // 62
        "CFE50BA615F29218", // 63
        "5A98A2C88D363A8D", // 64
        "09A099DE976B8669", // 65
        "02177EC3F116B6DA", // 66
        "9E2A50E17B1A5F9F", // 67
        "0475451E5F39788A", // 68
        "02407BE0ECEC3115", // 69
        "8A1E02A27C5CF65D", // 70
        "69003F864001C20E", // 71
        "80BF0F81A5D2D4BC", // 72
        "519D482887D835D6", // 73
        "6DC6B99E1ED07943", // 74
        "9D08D160544661E3", // 75
        "24F5255B07BE10D6", // 76
        "95D28D8BACAD93CC", // 77
        "FAAC7CFDFBDE1A5E", // 78
        "92000777B3321840", // 79
        "B6039BEDB9D67396", // 80
        "6726DB6F53F79196", // 81
        "24F79F9C55C6427D", // 82
        "B3F1F2C6F58CCB3A", // 83
        "B4C7A80165FDC64A", // 84
        "92485900FBDC5D01", // 85
        "8103C28DD5324436", // 86
        "F68E3081A68C7FAC", // 87
        "D41AEBE992A5F945", // 88
        "590099907C5BA4E5", // 89
        "B2CDB712CC2EFF62", // 90
        "17F09D37F4540B64", // 91
        "A7FB6A5B9D9DC28E", // 92
        "9FADBA4F9BB7D69C", // 93
        "738F7A0D94A81724", // 94
        "B1BD76C605056888", // 95
        "9B278EC669B87E5D", // 96
        "C071DBA09E547D66", // 97
        "3F9807C99AC4CC47", // 98
        "EB8ED5116FEDB08B", // 99
        "B486C2DCAECF7A77", // 100
        "62478CF25798A101", // 101
        "293ED6CDC1E97939", // 102
        "A87C644D825B5431", // 103
        "A697C0DE31BA56A4", // 104
        "DBD231FB30BB319D", // 105
        "A61E5D5B39D77FE6", // 106
        "44E204A446723D50", // 107
        "482FC388F9D3435F", // 108
        "C0653C06081156CD", // 109
        "F801E7FCA26C849A", // 110
        "B7773544D62F0719", // 111
        "F79E1AEDFAECE954", // 112
    ];
}
