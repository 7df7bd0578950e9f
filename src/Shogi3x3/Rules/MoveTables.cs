namespace Shogi3x3.Rules;

/// <summary>
/// Movement tables (dy, dx in the mover's own frame, forward = +dy), and the promotion and
/// demotion maps. The near side subtracts a vector from its square, the far side adds it.
/// The arrays are shared and must only be read.
/// </summary>
public static class MoveTables
{
    public static readonly int[] OhY = { -1, -1, 0, 1, 1, 1, 0, -1 };
    public static readonly int[] OhX = { 0, 1, 1, 1, 0, -1, -1, -1 };
    public static readonly int[] KinY = { -1, 0, 1, 1, 1, 0 };
    public static readonly int[] KinX = { 0, 1, 1, 0, -1, -1 };
    public static readonly int[] GinY = { -1, 1, 1, 1, -1 };
    public static readonly int[] GinX = { 1, 1, 0, -1, -1 };
    public static readonly int[] HishaY = { 0, 0, 0, 0, -2, -1, 1, 2 };
    public static readonly int[] HishaX = { -2, -1, 1, 2, 0, 0, 0, 0 };
    public static readonly int[] KakuY = { -2, -1, 1, 2, -2, -1, 1, 2 };
    public static readonly int[] KakuX = { -2, -1, 1, 2, 2, 1, -1, -2 };
    public static readonly int[] KeimaY = { 2, 2 };
    public static readonly int[] KeimaX = { -1, 1 };
    public static readonly int[] KyoshaY = { 1, 2 };
    public static readonly int[] KyoshaX = { 0, 0 };
    public static readonly int[] FuY = { 1 };
    public static readonly int[] FuX = { 0 };
    public static readonly int[] HishaBackY = { 0, 0, 0, 0, -2, -1, 1, 2, -1, -1, 1, 1 };
    public static readonly int[] HishaBackX = { -2, -1, 1, 2, 0, 0, 0, 0, -1, 1, -1, 1 };
    public static readonly int[] KakuBackY = { -2, -1, 1, 2, -2, -1, 1, 2, 1, -1, 0, 0 };
    public static readonly int[] KakuBackX = { -2, -1, 1, 2, 2, 1, -1, -2, 0, 0, 1, -1 };

    /// <summary>The dx array of the piece's table. Unknown codes map to the gold table.</summary>
    public static int[] SearchFieldX(int komaType) => komaType switch
    {
        Koma.OH or Koma.GYOKU => OhX,
        Koma.HISHA => HishaX,
        Koma.KAKU => KakuX,
        Koma.GIN => GinX,
        Koma.KEIMA => KeimaX,
        Koma.KYOSHA => KyoshaX,
        Koma.FU => FuX,
        Koma.HISHA_BACK => HishaBackX,
        Koma.KAKU_BACK => KakuBackX,
        _ => KinX,
    };

    /// <summary>The dy array of the piece's table. Unknown codes map to the gold table.</summary>
    public static int[] SearchFieldY(int komaType) => komaType switch
    {
        Koma.OH or Koma.GYOKU => OhY,
        Koma.HISHA => HishaY,
        Koma.KAKU => KakuY,
        Koma.GIN => GinY,
        Koma.KEIMA => KeimaY,
        Koma.KYOSHA => KyoshaY,
        Koma.FU => FuY,
        Koma.HISHA_BACK => HishaBackY,
        Koma.KAKU_BACK => KakuBackY,
        _ => KinY,
    };

    /// <summary>Demotion map: a promoted code to its base code; every other code unchanged.</summary>
    public static int GetKomaTypeChange(int komaType) => komaType switch
    {
        Koma.HISHA_BACK => Koma.HISHA,
        Koma.KAKU_BACK => Koma.KAKU,
        Koma.GIN_BACK => Koma.GIN,
        Koma.KEIMA_BACK => Koma.KEIMA,
        Koma.KYOSHA_BACK => Koma.KYOSHA,
        Koma.FU_BACK => Koma.FU,
        _ => komaType,
    };

    /// <summary>Promotion map: a promotable base code to its promoted code; every other code unchanged.</summary>
    public static int Promote(int komaType) => komaType switch
    {
        Koma.HISHA => Koma.HISHA_BACK,
        Koma.KAKU => Koma.KAKU_BACK,
        Koma.GIN => Koma.GIN_BACK,
        Koma.KEIMA => Koma.KEIMA_BACK,
        Koma.KYOSHA => Koma.KYOSHA_BACK,
        Koma.FU => Koma.FU_BACK,
        _ => komaType,
    };
}
