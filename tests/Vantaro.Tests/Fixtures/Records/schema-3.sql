-- Step 3 of the game-services records' schema, as the builds before the game gave its spin history's shape ran it.
-- Kept as they were, to make the databases those builds left behind.
ALTER TABLE spins ADD COLUMN shown_at INTEGER;
UPDATE spins SET shown_at = played_at;
