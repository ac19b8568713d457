using Haulage.Engine.Physics;
using Haulage.Game;
using Haulage.Missions;

namespace Haulage.Passengers;

// The goods half: knocks during a job wear the goods gauge down.
public partial class BusDoorPassengerView : ICollisionEnter
{
    /// <summary>The empty gauge has been reported for this job; a full gauge (a new job) clears it.</summary>
    private bool goodsLostReported;

    public void OnCollisionEnter(Collision collision) => GoodsKnock(collision.ContactCount);

    /// <summary>
    /// One point off the gauge per contact point while a job runs. The empty gauge shows the goods-lost
    /// panel once per job, not once per further knock: each showing would bring another advert.
    /// </summary>
    public void GoodsKnock(int contactPoints)
    {
        var gm = GameManager.instance;
        if (gm is null || !gm.MissionActive) return;
        var run = JobRun.Of(Runtime);
        for (int i = 0; i < contactPoints; i++)
        {
            if (run.KnockGoods(gm.GoodsDamageSlider))
            {
                goodsLostReported = false;
                continue;
            }
            if (goodsLostReported) continue;
            goodsLostReported = true;
            gm.PanelSettings(PanelCode.GoodsCheck);
        }
    }
}
