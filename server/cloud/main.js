// Server-side checks on the game's classes. A client may only make and change its own record and log
// lines: the owner field must name the signed-in user, and the object stays readable and writable by
// that user alone. Master-key requests (the set-up script) are not limited.

function ownerOnly(request) {
  if (request.master) return;
  const user = request.user;
  if (!user) throw new Parse.Error(Parse.Error.OPERATION_FORBIDDEN, 'Sign in first.');
  const object = request.object;
  if (object.isNew()) {
    if (object.get('userId') !== user.id) throw new Parse.Error(Parse.Error.OPERATION_FORBIDDEN, 'A record belongs to the signed-in user.');
  } else if (object.dirty('userId') && object.get('userId') !== request.original.get('userId')) {
    throw new Parse.Error(Parse.Error.OPERATION_FORBIDDEN, 'The owner of a record does not change.');
  }
  const acl = new Parse.ACL();
  acl.setReadAccess(user.id, true);
  acl.setWriteAccess(user.id, true);
  object.setACL(acl);
}

Parse.Cloud.beforeSave('UserRecord', ownerOnly);
Parse.Cloud.beforeSave('UserLog', ownerOnly);

// Sign-in tells an unknown e-mail id from a wrong password.
Parse.Cloud.define('emailIdExists', async (request) => {
  const query = new Parse.Query(Parse.User);
  query.equalTo('username', String(request.params.username || ''));
  return (await query.first({ useMasterKey: true })) !== undefined;
});

// Leaderboards: every signed-in player reads LeaderboardScore; no client writes it directly (its
// class permissions allow no create or update). A player's score goes through submitScore, which
// takes the owner from the caller's session and keeps the better of the kept and the new score.
Parse.Cloud.beforeSave('LeaderboardScore', (request) => {
  if (!request.master) throw new Parse.Error(Parse.Error.OPERATION_FORBIDDEN, 'Scores are kept through submitScore only.');
});

const boardId = /^[A-Za-z0-9._-]{1,64}$/;

Parse.Cloud.define('submitScore', async (request) => {
  const user = request.user;
  if (!user) throw new Parse.Error(Parse.Error.OPERATION_FORBIDDEN, 'Sign in first.');
  const { board, score } = request.params;
  if (typeof board !== 'string' || !boardId.test(board)) throw new Parse.Error(Parse.Error.INVALID_VALUE, 'That is not a leaderboard id.');
  if (!Number.isSafeInteger(score) || score < 1) throw new Parse.Error(Parse.Error.INVALID_VALUE, 'A score is a whole number above 0.');
  const name = typeof request.params.name === 'string' ? request.params.name.replace(/[\u0000-\u001f\u007f]/g, '').slice(0, 24) : '';
  const query = new Parse.Query('LeaderboardScore');
  query.equalTo('board', board);
  query.equalTo('userId', user.id);
  let entry = await query.first({ useMasterKey: true });
  if (!entry) {
    entry = new Parse.Object('LeaderboardScore');
    entry.set('board', board);
    entry.set('userId', user.id);
    entry.set('score', score);
  } else if (score > entry.get('score')) {
    entry.set('score', score);
  }
  entry.set('playerName', name);
  const acl = new Parse.ACL();
  acl.setPublicReadAccess(true);
  entry.setACL(acl);
  await entry.save(null, { useMasterKey: true });
  return { score: entry.get('score') };
});
