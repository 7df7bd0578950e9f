namespace Shogi3x3.Rules;

/// <summary>The two-square slide test shared by the person's and the computer's move rules.</summary>
public static class SlideRule
{
    /// <summary>
    /// True unless vector <paramref name="vec"/> is a two-square slide of a rook, bishop, lance,
    /// dragon or horse whose intermediate square is occupied. <paramref name="newY"/>, <paramref name="newX"/>
    /// are the destination, already on the board; <paramref name="playerFlg"/> is true when the caller
    /// computed it in the near side's frame (origin minus vector), false for the far side's frame.
    /// </summary>
    public static bool Koma2MasuValidate(int[,] komaOwner, int komaType, int[] komaType_vec_x, int[] komaType_vec_y,
        int newX, int newY, int vec, bool playerFlg)
    {
        int s = playerFlg ? -1 : 1;
        int dy = komaType_vec_y[vec];
        int dx = komaType_vec_x[vec];
        int ty, tx;
        switch (komaType)
        {
            case Koma.HISHA:
            case Koma.HISHA_BACK:
                if (dy == -2) { ty = newY + s; tx = newX; }
                else if (dy == 2) { ty = newY - s; tx = newX; }
                else if (dx == -2) { ty = newY; tx = newX + s; }
                else if (dx == 2) { ty = newY; tx = newX - s; }
                else return true;
                break;
            case Koma.KAKU:
            case Koma.KAKU_BACK:
                if (dy == -2 && dx == -2) { ty = newY + s; tx = newX + s; }
                else if (dy == -2 && dx == 2) { ty = newY + s; tx = newX - s; }
                else if (dy == 2 && dx == -2) { ty = newY - s; tx = newX + s; }
                else if (dy == 2 && dx == 2) { ty = newY - s; tx = newX - s; }
                else return true;
                break;
            case Koma.KYOSHA:
                if (dy == -2) { ty = newY + s; tx = newX; }
                else if (dy == 2) { ty = newY - s; tx = newX; }
                else return true;
                break;
            default:
                return true;
        }

        // A caller that passes the wrong frame could point outside the board; such a square is empty.
        if (!Koma.OnBoard(ty, tx)) return true;
        int owner = komaOwner[ty, tx];
        return owner != Koma.MYCOMA && owner != Koma.ENEMYCOMA;
    }
}
