#!/usr/bin/env bash
# Runs the game's test suite with every start of the built game (dotnet .../Corvanta.Game.Tests/bin/
# .../Corvanta.dll, as the end-to-end runs start it) sent to the packaged, natively compiled build
# instead: a fault that only the native build has (something trimmed away, or made by reflection)
# shows on the path that reaches it, and these runs walk the paths a player takes.
#   .ci/native_e2e.sh PACKAGED_EXECUTABLE [dotnet test arguments ...]
set -uo pipefail
game=$(cd "$(dirname "$1")" && pwd)/$(basename "$1"); shift
[ -x "$game" ] || { echo "native e2e: no executable at $game"; exit 1; }
real=$(command -v dotnet) || { echo "native e2e: dotnet not found"; exit 1; }
shim=$(mktemp -d)
trap 'rm -rf "$shim"' EXIT
cat >"$shim/dotnet" <<SHIM
#!/usr/bin/env bash
case \${1-} in
  */Corvanta.Game.Tests/bin/*/Corvanta.dll) shift; exec "$game" "\$@" ;;
esac
exec "$real" "\$@"
SHIM
chmod 755 "$shim/dotnet"
# The suite runs some starts as another user (nobody), who must reach the shim too.
chmod 755 "$shim"
PATH="$shim:$PATH" dotnet test tests/Corvanta.Game.Tests --no-build "$@"
