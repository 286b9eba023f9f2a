-- economy: the rounds that went out (one per lost level) and came in, by where they came from, and the coins
-- the offerwall credited and paid out over every player's ledger.
SELECT 'rounds lost' AS item, SUM(CASE WHEN flow = 'sink' THEN amount ELSE 0 END) AS amount
FROM events WHERE kind = 'resource' AND currency = 'Rounds'
UNION ALL
SELECT 'rounds from the timer in the game', SUM(CASE WHEN flow = 'source' AND item_type = 'TimerForeground' THEN amount ELSE 0 END)
FROM events WHERE kind = 'resource' AND currency = 'Rounds'
UNION ALL
SELECT 'rounds from the timer while away', SUM(CASE WHEN flow = 'source' AND item_type = 'TimerBackground' THEN amount ELSE 0 END)
FROM events WHERE kind = 'resource' AND currency = 'Rounds'
UNION ALL
SELECT 'rounds from coins', SUM(CASE WHEN flow = 'source' AND item_type = 'Payout' THEN amount ELSE 0 END)
FROM events WHERE kind = 'resource' AND currency = 'Rounds'
UNION ALL
SELECT 'rounds from elsewhere', SUM(CASE WHEN flow = 'source' AND item_type NOT IN ('TimerForeground', 'TimerBackground', 'Payout') THEN amount ELSE 0 END)
FROM events WHERE kind = 'resource' AND currency = 'Rounds'
UNION ALL
SELECT 'coins earned in the offerwall', CAST(SUM(coins_earned) AS DOUBLE) FROM ledgers
UNION ALL
SELECT 'coins paid out by the offerwall', CAST(SUM(coins_paid_out) AS DOUBLE) FROM ledgers;
