#!/usr/bin/env bash
# The leaderboard's load run on loopback, bounded: 200 simulated players for 60 s (or the arguments:
# players seconds), once on SQLite and once on a PostgreSQL cluster started for it in a temporary
# folder and stopped after. Prints requests per second, p50/p99, errors and results lost for each.
# A third argument fills the all-time board with that many results first (ranks at depth).
set -euo pipefail
cd "$(dirname "$0")/.."
players=${1:-200} seconds=${2:-60} rows=${3:-0}
dotnet build bench/Corvanta.LeaderboardLoad -c Release -o /tmp/corvanta-load-bin.$$ >/dev/null
tool=/tmp/corvanta-load-bin.$$/Corvanta.LeaderboardLoad.dll
dir=$(mktemp -d) && chmod 755 "$dir"
cleanup() { .ci/pg_cluster.sh stop "$dir/pg" 2>/dev/null || true; rm -rf "$dir" /tmp/corvanta-load-bin.$$; }
trap cleanup EXIT
status=0
dotnet "$tool" --database "Data Source=$dir/load.db" --players "$players" --seconds "$seconds" --rows "$rows" || status=1
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
cs=$(.ci/pg_cluster.sh start "$dir/pg" "$port")
dotnet "$tool" --database "$cs" --players "$players" --seconds "$seconds" --rows "$rows" || status=1
exit $status
