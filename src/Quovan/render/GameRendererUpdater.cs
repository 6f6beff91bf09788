namespace Quovan;

/// <summary>The information sheet's update row: the updater's status line and its button.</summary>
partial class GameRenderer
{
    partial void UpdaterState(ref string status, ref bool newer)
    {
        status = Updater.TrangThai();
        newer = Updater.CoBanMoi;
    }

    partial void UpdaterBam() => Updater.Bam();
}
