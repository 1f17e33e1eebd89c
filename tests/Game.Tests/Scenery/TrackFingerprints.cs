/*
 * Holds the expected hash of each track from level 0 to level 112, so that a change to level
 * content or to track generation shows up as a differing string. An entry is the first 16 hex
 * digits, 64 bits, of the SHA-256 of the text that Fingerprint writes for the track. To check or
 * record one, generate the level with TrackFixture.Generate, pass the track through Fingerprint
 * and then Hash, and compare with the entry at that level's index. A mismatch says only that
 * something in the text differs; comparing two fingerprint texts shows which piece, block or coin
 * moved.
 */
namespace Cupline.Tests.Scenery;

/// <summary>
/// Track fingerprints (<see cref="TrackFixture.Hash"/> of <see cref="TrackFixture.Fingerprint"/>) of levels
/// 0..112, recorded from the content as designed. None of these tracks comes near itself, so they are the
/// tracks exactly as drawn; a change here means players' levels changed.
/// </summary>
internal static class TrackFingerprints
{
    /// <summary>
    /// The index is the level, so Levels0To112[3] is level 3; inserting or dropping an entry would
    /// shift every later level, and the trailing numbers are only labels. Digits are upper case
    /// because Convert.ToHexString writes them so, and an ordinary string comparison is
    /// case-sensitive. Coordinates are rounded to 3 decimals before hashing: 1.2341 and 1.2344 both
    /// become 1.234 and hash alike, while 1.2341 and 1.2352 do not. The text's layout is hashed
    /// too, so changing a separator, a piece name or the order of pieces in Fingerprint alters
    /// hashes even where no track moved.
    /// </summary>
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
        "58CA04750CC8523D", // 10
        "21518C211772ED6D", // 11
        "3347062C7A847C2B", // 12
        "EC102F6CC25C62AD", // 13
        "C6C2C6946543C95A", // 14
        "27F0CEF127D361AC", // 15
        "832BDD562B44A3AF", // 16
        "5FDED648174DD8EA", // 17
        "99DDC25051721685", // 18
        "D80F12E2BAFC5C10", // 19
        "1729436B90FE1B62", // 20
        "8326591E23808926", // 21
        "BFF25ABFCBF29207", // 22
        "EB1374D3BBDDBBA2", // 23
        "106C9C3FFB3D0623", // 24
        "D5A73F6F090B0718", // 25
        "FC9E26101C8DB3A0", // 26
        "40C4DCB6A864D0C2", // 27
        "84F8F5E842E6ACCA", // 28
        "22B89E37312B57A1", // 29
        "5931335E0B4F256C", // 30
        "07007245D746DBEA", // 31
        "58DB778BDAF8656F", // 32
        "3674B1E31B7A9213", // 33
        "901078A591927F48", // 34
        "481808751AA56232", // 35
        "78BE188A5D96BB86", // 36
        "37CBD07361C4E5A7", // 37
        "D35022D9E3A90DA1", // 38
        "44E6022B5E5C9B93", // 39
        "A6430A8A66F5B9C0", // 40
        "A34ED522A15BFFC0", // 41
        "2A8D81146A7DCFEE", // 42
        "347280F9CD8A4E00", // 43
        "6CD8E736F97BD8F5", // 44
        "929136E94B99BBAD", // 45
        "7FD6C230DDDF5321", // 46
        "318885558A445572", // 47
        "0D4869E85979A6E4", // 48
        "BD61254533AC3BBC", // 49
        "3F53A4682E59B30E", // 50
        "2AE6D16CD805E051", // 51
        "58CAD675D2DF4E8C", // 52
        "35C487E7B61E5DA3", // 53
        "7615F6B1E8F6F7F8", // 54
        "807E20FEFB926B24", // 55
        "662E489E7AB0AD4D", // 56
        "D5868545F1067E2D", // 57
        "A656C5EC96E9CBA4", // 58
        "F7C26DE1AD562642", // 59
        "0E559A11581F2846", // 60
        "E4D277D8DE0F401D", // 61
        "169EA535E5E4F97A", // 62
        "F61848BEA292DDE5", // 63
        "AF527436BF5BF6B3", // 64
        "402E3DFF2E7E54BF", // 65
        "48591949E5EC6F8B", // 66
        "031CFF9AAC3C9B8E", // 67
        "CAB33DE6E9B9024F", // 68
        "C38F3A6AE89BCC5A", // 69
        "08EDE17B9392D06E", // 70
        "56655A7B9FBE81FB", // 71
        "83718D18A7265B33", // 72
        "7D82B530B93EDD20", // 73
        "5F5A6DA2BA6FEE60", // 74
        "FA0C57B47601231A", // 75
        "D2154FBCE964315B", // 76
        "E7989857DBCF3E6B", // 77
        "628E3674D72A1C26", // 78
        "C5DFE059000DFC1B", // 79
        "F2E3BDE33DDA5B2D", // 80
        "8F5561D232C1F366", // 81
        "348BA5CE6CFE03C6", // 82
        "BCA672CEC6BA2652", // 83
        "8603D459B28D8E10", // 84
        "47A9FCDB8E97EFDE", // 85
        "72798645B8C99D26", // 86
        "264E4DB87F3CEB3E", // 87
        "C6FE4EF57158E2FE", // 88
        "D1A6B94FC3E7D6C0", // 89
        "5C89A40C9B701846", // 90
        "DEB10A7A36984ECC", // 91
        "057A7CD93AC7F663", // 92
        "B0DCCBA3463C8B7B", // 93
        "B032C69168E11668", // 94
        "0713E640BBEBEB4B", // 95
        "1D971D9D9BE75B55", // 96
        "67FF79A3DEE128B1", // 97
        "07F4053035A83BE0", // 98
        "D73E670AE16B49D7", // 99
        "AB79B1E47ECCBA93", // 100
        "40E1597048AF2654", // 101
        "9399187C50F946AD", // 102
        "5849120BE89BDA93", // 103
        "39907CCAFA135B73", // 104
        "87BCF8D815FB5580", // 105
        "4C2E337B4267A4D6", // 106
        "9C7CA8F68C81380D", // 107
        "44AE56FC7595A1D9", // 108
        "710B9E3B70F191F7", // 109
        "09380863A6ADC563", // 110
        "B07E9584F1B3A796", // 111
        "147506534159ADAE", // 112
    ];
}
