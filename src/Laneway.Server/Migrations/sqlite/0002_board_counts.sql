-- How many board rows lie in each 10-metre stretch of distance, so that a row's rank is the sum of the stretches
-- above it and a count within its own, not a count of every row above it. Kept with board_entries by the server.
CREATE TABLE board_counts (
    board TEXT NOT NULL,
    bucket INTEGER NOT NULL,
    entries INTEGER NOT NULL,
    PRIMARY KEY (board, bucket)
);

INSERT INTO board_counts (board, bucket, entries)
SELECT board, CAST(distance / 10 AS INTEGER), COUNT(*) FROM board_entries GROUP BY 1, 2;
