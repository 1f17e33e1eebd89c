namespace Cupline.Tests.Scenery;

/// <summary>
/// Track fingerprints (<see cref="TrackFixture.Hash"/> of <see cref="TrackFixture.Fingerprint"/>) of levels
/// 0..112, recorded from the content as designed before tracks were kept clear of themselves: none of these
/// tracks comes near itself, so keeping tracks clear must leave every one as it was.
/// </summary>
internal static class TrackFingerprints
{
    public static readonly string[] Levels0To112 =
    [
        "2D97344BBC5819FA", // 0
        "FAF7DD6D9A3FAE36", // 1
        "97ED55EF554BA01B", // 2
        "B68AC0B9E38CD3E0", // 3
        "2A6F51BAB3B02B97", // 4
        "4B34B1EF16338BA7", // 5
        "3D289B099CDAAE66", // 6
        "77E188B4CBC0F642", // 7
        "0C448434E72DFE8C", // 8
        "7B4C4992575768D1", // 9
        "C780B55A798EC5CB", // 10
        "0C7BDBD35E20F6FE", // 11
        "1FFEEC5FDDED9DBA", // 12
        "15A80035A32CED51", // 13
        "04B53037C4BAF889", // 14
        "C0C82BB9487177F4", // 15
        "D8164A2D13D68C53", // 16
        "518110BF36C8EB26", // 17
        "CA8522DD33D2C85B", // 18
        "8E4FDEFD6472E2C0", // 19
        "0880BAA771CC66A8", // 20
        "31C6A48F8E818688", // 21
        "20D302E7AB7C697C", // 22
        "FD1F51A742CFADAB", // 23
        "B1AA5DB3D206D85D", // 24
        "8E9C7196B4DAB979", // 25
        "CD452B287A8EE0A9", // 26
        "522808D2EFA3664B", // 27
        "9642DD983D4F126A", // 28
        "47124DFA3386A2B8", // 29
        "1184DE1F1CDC4B11", // 30
        "8DC57E9455369D27", // 31
        "EE7EF1543A2F6D57", // 32
        "DA00B9458E17C694", // 33
        "9142921E831441D7", // 34
        "531893A158D32703", // 35
        "61339192FD4EE2C1", // 36
        "3421A9EA007DD38C", // 37
        "547BC5DED0A1339A", // 38
        "B198E67035DEBF31", // 39
        "D47A4014D4D0B28D", // 40
        "BFC061C377247413", // 41
        "96A93AE0ADAA232A", // 42
        "46B2D57B32B9A99A", // 43
        "69566C51A7498585", // 44
        "B6F78972774D6393", // 45
        "01A0F4B72EC2ECBE", // 46
        "99F294F6650C184F", // 47
        "2D1027660DCB1D1D", // 48
        "18BA6672F523233C", // 49
        "E93171E4579AE027", // 50
        "0DA2A53C6EBEA710", // 51
        "EF1FCB769A22E4EC", // 52
        "228FA3C2CCDB88C1", // 53
        "F309B7C9106EFFF0", // 54
        "DA867DA6C9FDFB33", // 55
        "A19EE0EF1A8AE940", // 56
        "6B891FA8DEBFB172", // 57
        "5BC11EB7F039CF0B", // 58
        "521A494BC1FED830", // 59
        "BBDF56A3CE9ABFB0", // 60
        "B850E655B276E8CC", // 61
        "27BEB91C4262700E", // 62
        "F42C05340DD5997C", // 63
        "BCEFD67BE8874E19", // 64
        "BDE865846169F927", // 65
        "99BCCD967E798BE8", // 66
        "9C243B1384200927", // 67
        "D47E81CF41B172A2", // 68
        "7C533FD2EB2194A6", // 69
        "89E64DCE920AF047", // 70
        "317707A77556B88D", // 71
        "4AD9A478C63E22DE", // 72
        "14AEB57503D17610", // 73
        "7C70D8390DC7DC87", // 74
        "98C2553E3F1010E5", // 75
        "AD318393AA926214", // 76
        "59F3552390ABEF36", // 77
        "D5B9919758032F4B", // 78
        "A9ADBD3478AF3DC2", // 79
        "690632FF845904AA", // 80
        "455BD76B4425A6D3", // 81
        "546F75D4057C0880", // 82
        "845211989FC674BB", // 83
        "C0AE485D32EE7E53", // 84
        "DCB03E967C1030F8", // 85
        "99850148EC665996", // 86
        "AC6FEA369A0E287C", // 87
        "67000EA2E305340C", // 88
        "1921BCBF4BF666E3", // 89
        "03EF0644F8FBB0DB", // 90
        "63A391B402E84FEE", // 91
        "C39BF4BFC527DAE5", // 92
        "CB8EB3E5F3AD4460", // 93
        "7923FBC276111B07", // 94
        "124D1D1B10C8E2E4", // 95
        "CDFB3C00521DD3F8", // 96
        "88FB3658825BE0E0", // 97
        "3FF220C1E96EE9D1", // 98
        "321DA406B1D15532", // 99
        "6F5049CA83CB6633", // 100
        "4F75406C4909F986", // 101
        "ED0B192DFE9F416F", // 102
        "C1C31BECCB0672A3", // 103
        "46FE79B2AAB0256E", // 104
        "EBC9047626FE8826", // 105
        "9B39E2C5AA98505A", // 106
        "F3D120ABDE72A3EB", // 107
        "B5CF836DDA6E7B76", // 108
        "624F34F5D4B16FAF", // 109
        "A39F3CB297483661", // 110
        "7C672BECB018E606", // 111
        "E25E905A230DFFAA", // 112
    ];
}
