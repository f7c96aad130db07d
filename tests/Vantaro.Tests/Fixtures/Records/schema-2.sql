-- Step 2 of the game-services records' schema, as the builds before the game gave its spin history's shape ran it.
-- Kept as they were, to make the databases those builds left behind.
CREATE TABLE spins (
    id INTEGER PRIMARY KEY,
    played_at INTEGER NOT NULL,
    bet INTEGER NOT NULL,
    stops TEXT NOT NULL,
    lower_code INTEGER NOT NULL,
    upper_code INTEGER NOT NULL,
    twin INTEGER NOT NULL,
    win INTEGER NOT NULL
);
