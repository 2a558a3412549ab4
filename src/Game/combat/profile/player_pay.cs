namespace Game;

// Payments that take several resources at once, and taking a worn piece out of the profile.
public sealed partial class player
{
    /// <summary>Pays every cost or none: each slot is checked before anything is taken, so a refusal on the
    /// second resource never leaves the first one paid.</summary>
    public bool sub_res_all(params (e_res_slot slot, int value)[] costs)
    {
        foreach (var (slot, value) in costs)
            if (value < 0 || !has_res(slot, value)) return false;
        foreach (var (slot, value) in costs) sub_res(slot, value);
        return true;
    }

    /// <summary>True when the piece is the one worn in its slot.</summary>
    public bool is_worn(item it)
    {
        int slot = it.m_t_item?.m_slot ?? 0;
        return slot >= 1 && slot < k_bag_start && ReferenceEquals(get_item(slot), it);
    }

    /// <summary>Takes a piece out of the profile; a worn one is taken off first (its slot shows the default part
    /// again, its rune and skill end) so the slots stay sound.</summary>
    public void consume_piece(item it)
    {
        bool worn = is_worn(it);
        remove_item(it);
        if (worn) default_part();
    }
}
