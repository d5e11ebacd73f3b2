#!/usr/bin/env bash
# A throw-away PostgreSQL cluster for the leaderboard's tests and load runs.
#   pg_cluster.sh start DIR PORT   - initdb into DIR, start on 127.0.0.1:PORT, print the connection string
#   pg_cluster.sh stop DIR         - stop it (DIR can then be removed)
#   pg_cluster.sh restart DIR      - stop fast and start again (the database restarted under load)
# initdb refuses root, so as root the cluster runs as "nobody".
set -euo pipefail
bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
[ -n "$bin" ] || { echo "no PostgreSQL server installed (Debian: apt-get install postgresql)" >&2; exit 1; }
cmd=$1 dir=$2
as_owner() { if [ "$(id -u)" = 0 ]; then runuser -u nobody -- "$@"; else "$@"; fi; }
case $cmd in
  start)
    port=$3
    mkdir -p "$dir"
    [ "$(id -u)" = 0 ] && chown nobody "$dir"
    as_owner "$bin/initdb" -D "$dir/data" -U postgres --auth=trust -E UTF8 --locale=C.UTF-8 >"$dir/initdb.log" 2>&1 || { cat "$dir/initdb.log" >&2; exit 1; }
    as_owner "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 \
      -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c max_connections=300 -c fsync=on" start >/dev/null
    echo "Host=127.0.0.1;Port=$port;Username=postgres;Database=postgres"
    ;;
  stop) as_owner "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null ;;
  restart) as_owner "$bin/pg_ctl" -D "$dir/data" -m fast -w -t 60 restart >/dev/null ;;
  *) echo "usage: $0 start DIR PORT | stop DIR | restart DIR" >&2; exit 2 ;;
esac
